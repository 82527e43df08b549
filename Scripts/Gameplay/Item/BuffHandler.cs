/*
 * Adds one health point through the crazy mode data service, which is injected or else looked up
 * on waking.
 */
using Engine;
using Tekvel.DI;

namespace Lumeno.Script.Gameplay.Item;

/// <summary>A heal item of the crazy fight: taking it gives the player one heart.</summary>
public sealed class BuffHandler : Behaviour
{
    [RuntimeState]
    private CrazyModeLocalDataHandleService? crazyModeLocalDataHandleService;

    [Inject]
    public void Construct(CrazyModeLocalDataHandleService? crazyModeLocalDataHandleService = null) =>
        this.crazyModeLocalDataHandleService = crazyModeLocalDataHandleService;

    public void Heal() => crazyModeLocalDataHandleService?.AddPlayerHealth(1);

    protected override void Awake()
    {
        // An injected service is kept; the engine's current container is asked only when there is
        // none. If that finds nothing either, Heal does nothing.
        if (crazyModeLocalDataHandleService is null
            && Engine is { } engine
            && DIExtensions.GetCurrentContainer(engine).TryResolve<CrazyModeLocalDataHandleService>(out var service))
        {
            crazyModeLocalDataHandleService = service;
        }
    }
}

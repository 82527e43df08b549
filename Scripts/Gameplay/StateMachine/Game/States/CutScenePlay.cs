using System.Numerics;
using Engine;
using Engine.Tasks;
using Engine.Timeline;
using Lumeno.Script.Signals;
using Tekvel.Scripts.AssetLibrary;
using Tekvel.Scripts.Utilities.ObjectPool;
using Tekvel.Signals;

namespace Lumeno.Script.Gameplay.StateMachine.Game.States;

/// <summary>The enraged teacher's cut-scene that the crazy-fight states play while the screens are hidden.</summary>
internal static class CutScenePlay
{
    /// <summary>
    /// Loads the template, fires <see cref="OpenCutscene"/>, places a pooled instance at the origin and
    /// waits the timeline's whole seconds in real time, which neither the time scale nor a cancellation
    /// shortens. Returns null, with nothing fired, when the visit ended while the template loaded.
    /// </summary>
    public static async Task<SceneObject?> Play(GameEngine engine, IGameAssets gameAssets, SignalBus signalBus, string address, StateVisit visit, int number, Action? placed = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var template = await gameAssets.LoadAssetAsync<SceneObject>(address, true, string.Empty).Task;
        if (!visit.IsCurrent(number))
        {
            return null;
        }

        signalBus.Fire(new OpenCutscene());
        var instance = ObjectPoolManager.Instance!.Spawn(template) ?? throw new InvalidOperationException("The cut-scene " + address + " cannot be spawned.");
        instance.Transform.Position = Vector3.Zero;
        instance.Transform.LocalScale = Vector3.One;
        placed?.Invoke();
        var seconds = Math.Truncate(instance.GetComponentInChildren<TimelinePlayer>(includeInactive: true)?.Duration ?? 0d);
        await engine.Scheduler.Delay(seconds, DelayClock.Real);
        return instance;
    }

    /// <summary>Ends a cut-scene whose fight will not open: the instance goes back to its pool and the HUD comes back.</summary>
    public static void Abandon(SceneObject instance, SignalBus signalBus)
    {
        ObjectPoolManager.Instance?.Recycle(instance);
        signalBus.Fire(new HideCutScene());
    }
}

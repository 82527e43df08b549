using System.Numerics;
using Engine;
using Engine.Logging;
using Engine.Tasks;
using Engine.Timeline;
using Lumeno.Script.Gameplay.StateMachine.Game;
using Lumeno.Script.Gameplay.StateMachine.Game.States;
using Lumeno.Script.Signals;
using Tekvel.DI;
using Tekvel.Scripts.AssetLibrary;
using Tekvel.Scripts.Utilities.ObjectPool;
using Tekvel.Signals;

namespace Lumeno.Script;

/// <summary>
/// Plays the win cut-scene of the crazy state being played when the teacher is beaten, for the
/// whole seconds of its timeline in real time, then announces the end; outside a crazy state the
/// end comes at once.
/// </summary>
public sealed class HandleCutSceneOnCrazyModeWinServices : IInitializable
{
#pragma warning disable CA1707, IDE1006 // the keys' names as the game knows them
    public const string CUTSCENE_KEY_MODE_NORMAl = "CutScene_029_Timeline";
    public const string CUTSCENE_KEY_MODE_CHEMISTRY = "CutScene_029A_Timeline";
    public const string CUTSCENE_KEY_MODE_MUSIC = "CutScene_029B_Timeline";
#pragma warning restore CA1707, IDE1006

    private readonly SignalBus signalBus;
    private readonly IGameAssets gameAssets;
    private readonly GameStateMachine gameStateMachine;
    private readonly GameEngine engine;
    private readonly ObjectPoolManager pools;

    public HandleCutSceneOnCrazyModeWinServices(SignalBus signalBus, IGameAssets gameAssets, GameStateMachine gameStateMachine, GameEngine engine, ObjectPoolManager pools)
    {
        this.signalBus = signalBus;
        this.gameAssets = gameAssets;
        this.gameStateMachine = gameStateMachine;
        this.engine = engine;
        this.pools = pools;
    }

    /// <summary>The cut-scene's key for a state; a state derived from a crazy state counts as that state.</summary>
    public static string? KeyOf(object? state) => state switch
    {
        Gameplay2State => CUTSCENE_KEY_MODE_NORMAl,
        Gameplay2ChemistryState => CUTSCENE_KEY_MODE_CHEMISTRY,
        Gameplay2MusicModeState => CUTSCENE_KEY_MODE_MUSIC,
        _ => null,
    };

    public void Initialize() => signalBus.Subscribe<OnTeacherLoseSignal>(OnTeacherLose);

    private void OnTeacherLose() => PlayWinCutScene().Forget();

    private async Task PlayWinCutScene()
    {
        if (KeyOf(gameStateMachine.CurrentState) is not { } key)
        {
            signalBus.Fire(new OnCutSceneGameWinFinishSignal());
            return;
        }

        SceneObject? instance = null;
        try
        {
            // The lose notice may come from outside the frame loop; the load and spawn belong on it.
            await engine.Scheduler.SwitchToMainThread();
            var template = await gameAssets.LoadAssetAsync<SceneObject>(key, true, string.Empty).Task;
            instance = pools.Spawn(template) ?? throw new InvalidOperationException("The cut-scene " + key + " cannot be spawned.");
            instance.Transform.Position = Vector3.Zero;
            instance.Transform.LocalScale = Vector3.One;
            var seconds = Math.Truncate(instance.GetComponentInChildren<TimelinePlayer>(includeInactive: true)?.Duration ?? 0d);
            await engine.Scheduler.Delay(seconds, DelayClock.Real);
        }
#pragma warning disable CA1031 // a cut-scene that cannot play still ends the fight
        catch (Exception exception)
#pragma warning restore CA1031
        {
            Log.Error("The win cut-scene " + key + " failed: " + exception);
        }

        signalBus.Fire(new OnCutSceneGameWinFinishSignal());
        if (instance is { IsAlive: true })
        {
            pools.Recycle(instance);
        }
    }
}

/*
 * Counts out when a prank earns a cut-scene, picks one at random and plays it from the object
 * pool. Construct stores the services and subscribes; a PlayCutSceneSignal then leads through the
 * count check to PlayCutscene, which names, loads, spawns, waits and recycles. The camera signals
 * only flip blockShowCutScene, which is read once at the start of a play, so a scene already
 * running goes on to its end. OpenCutscene and HideCutScene are fired as a pair around each play.
 */
using System.Numerics;
using Engine;
using Engine.Injection;
using Engine.Tasks;
using Engine.Timeline;
using Lumeno.Script.Data;
using Lumeno.Script.Signals;
using Tekvel.Scripts.AssetLibrary;
using Tekvel.Scripts.Utilities.ObjectPool;
using Tekvel.Signals;
using Log = Engine.Logging.Log;

namespace Lumeno.Script.Gameplay.Bot.Teacher;

/// <summary>
/// Every fifth prank on the teacher plays a short cut-scene of his reaction, chosen by his rage and
/// the classroom, unless a popup or mini-game has taken the camera; then it is skipped.
/// </summary>
public sealed class CutSceneHandler : Behaviour
{
    public const int PranksPerCutScene = 5;
    public const float HighRageAbove = 70f;

    [RuntimeState]
    private SignalBus signalBus = null!;
    [RuntimeState]
    private IGameAssets gameAssets = null!;
    [RuntimeState]
    private LocalDataHandleService localDataHandleService = null!;
    [RuntimeState]
    private ObjectPoolManager pools = null!;

    [RuntimeState]
    private bool blockShowCutScene;
    /// <summary>
    /// Keeps the last rage read, which still decides the choice if no meter is found later.
    /// </summary>
    [RuntimeState]
    private float teacherRage;
    [RuntimeState]
    private string cutsceneName = string.Empty;

    public string CutsceneName => cutsceneName;

    public bool BlockShowCutScene => blockShowCutScene;

    [Inject]
    public void Construct(SignalBus signalBus, IGameAssets gameAssets, LocalDataHandleService localDataHandleService, ObjectPoolManager pools)
    {
        this.signalBus = signalBus;
        this.gameAssets = gameAssets;
        this.localDataHandleService = localDataHandleService;
        this.pools = pools;
        signalBus.Subscribe<PlayCutSceneSignal>(OnPlayCutSceneSignal);
        signalBus.Subscribe<DisableCameraControllerSignal>(() => blockShowCutScene = true);
        signalBus.Subscribe<EnableCameraControllerSignal>(() => blockShowCutScene = false);
    }

    public void OnPlayCutSceneSignal(PlayCutSceneSignal signal)
    {
        var count = localDataHandleService.TimeTeacherBeTrolled;
        Log.Info("PlayCutSceneSignal" + count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Counts of 5 and 10 play a scene, 7 does not; a count of 0 also divides evenly and would
        // play. The count is only read here, so it has to be raised before the signal is fired.
        if (count % PranksPerCutScene == 0)
        {
            // Not awaited, so the signal's sender does not wait for the scene to finish.
            PlayCutscene().Forget();
        }
    }

    public string GetNameCutScene()
    {
        if (GetComponent<ITeacherRageReaction>() is { } meter)
        {
            teacherRage = meter.GetCurrentRage();
        }

        var chemistry = localDataHandleService.GameplayMode == GameplayMode.Chemistry;
        // Strictly above: a rage of exactly 70 still picks from the low set.
        var high = teacherRage > HighRageAbove;
        cutsceneName = (chemistry, high) switch
        {
            (false, false) => RandomValueCutScene<CutsceneNameState1>().ToString(),
            (false, true) => RandomValueCutScene<CutsceneNameState2>().ToString(),
            (true, false) => RandomValueCutScene<CutsceneNameChemistryState1>().ToString(),
            (true, true) => RandomValueCutScene<CutsceneNameChemistryState2>().ToString(),
        };
        return cutsceneName;
    }

    /// <summary>
    /// Draws from the enum's declared values. The chosen member's name is used as the asset
    /// address, so a new member needs an asset of the same name.
    /// </summary>
    public static T RandomValueCutScene<T>() where T : struct, Enum
    {
        var values = Enum.GetValues<T>();
        return values[GlobalRandom.Range(0, values.Length)];
    }

    private async Task PlayCutscene()
    {
        // Tested before OpenCutscene is fired, so a skipped scene sends neither signal.
        if (blockShowCutScene)
        {
            return;
        }

        signalBus.Fire(new OpenCutscene());
        var name = GetNameCutScene();
        SceneObject? instance = null;
        try
        {
            var template = await TryLoad(name);
            if (template is null)
            {
                Log.Error("The cut-scene " + name + " cannot be loaded.");
                return;
            }

            instance = pools.Spawn(template);
            if (instance is null)
            {
                return;
            }

            // A pooled instance can come back with the placement of its last use, so position and
            // scale are set each time.
            instance.Transform.Position = Vector3.Zero;
            instance.Transform.LocalScale = Vector3.One;
            // Whole seconds only: a timeline of 3.7 seconds is held for 3000 ms. Without a
            // timeline player the wait is 0 and the scene is recycled straight away.
            var seconds = Math.Truncate(instance.GetComponentInChildren<TimelinePlayer>(includeInactive: true)?.Duration ?? 0d);
            await SafeTask.Delay((float)(seconds * 1000d));
        }
        finally
        {
            // A failed load must not leave the HUD hidden and the interstitial loop paused.
            signalBus.Fire(new HideCutScene());
            // Still null when loading or spawning failed; then there is nothing to give back.
            if (instance is not null)
            {
                pools.Recycle(instance);
            }
        }
    }

    /// <summary>
    /// Turns an invalid handle or a failed load into null, which the caller logs; a cancellation
    /// passes through to it.
    /// </summary>
    private async Task<SceneObject?> TryLoad(string address)
    {
        var handle = gameAssets.LoadAssetAsync<SceneObject>(address, true, string.Empty);
        if (!handle.IsValid())
        {
            return null;
        }

        try
        {
            return await handle.Task;
        }
        catch (Exception exception) when (exception is not OperationCanceledException)
        {
            return null;
        }
    }
}

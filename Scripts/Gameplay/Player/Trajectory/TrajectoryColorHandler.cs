/*
 * Colours the line that TrajectoryHandler spawns and fills. Awake starts SetUp, which waits for
 * that line, keeps a reference to it and then subscribes to the tutorial signals. From then on
 * FixedTick tests the arc through MeetsTarget and sets the material colour, while the two signal
 * handlers only switch isInTutorial.
 */
using Engine;
using Engine.Logging;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tasks;
using Lumeno.Script.Gameplay.Player.Aim;
using Lumeno.Script.Signals;
using Tekvel.DI;
using Tekvel.Signals;

namespace Lumeno.Script.Gameplay.Player.Trajectory;

/// <summary>
/// Each physics step walks the arc's segments with one ray each and colours it by whether it meets
/// a target; during the throw tutorial it also tells the tutorial popup.
/// </summary>
public sealed class TrajectoryColorHandler : AutoRegisterComponent, IFixedTickable
{
    /// <summary>
    /// The tutorial reports start after this step: step 5 leaves them off, step 6 turns them on.
    /// </summary>
    public const int TutorialThrowStep = 5;

    private static readonly int Color1 = Shader.PropertyToID(Material.ColorProperty);

#pragma warning disable CA1051, IDE1006 // set by the player's builder
    public LayerMask hitLayer = LayerMask.Nothing;
    public Color hitColor = new(0.2f, 0.85f, 0.3f);
    public Color nonHitColor = Color.White;
#pragma warning restore CA1051, IDE1006

    /// <summary>
    /// One slot is enough because MeetsTarget reads just the first hit; the array is reused to
    /// avoid an allocation per ray.
    /// </summary>
    private readonly RaycastHit[] hits = new RaycastHit[1];

    [RuntimeState]
    private SignalBus? signalBus;
    [RuntimeState]
    private AimHandler? aimHandler;
    [RuntimeState]
    private TrajectoryHandler? trajectoryHandler;
    [RuntimeState]
    private LineRenderer? lineRenderer;
    [RuntimeState]
    private bool isInTutorial;
    [RuntimeState]
    private bool subscribed;

    public bool IsInTutorial => isInTutorial;

    public LineRenderer? Line => lineRenderer;

    [Inject]
    public void Construct(SignalBus signalBus) => this.signalBus = signalBus;

    public void FixedTick()
    {
        // A hidden arc has no points, so it is neither tested nor reported, and the material keeps
        // its last colour.
        if (lineRenderer is not { PositionCount: > 1 } line || Engine is not { } engine)
        {
            return;
        }

        var onTarget = MeetsTarget(PhysicsWorld.Of(engine), line);
        if (isInTutorial)
        {
            signalBus?.Fire(new ChangeTrajectoryColorSignal(onTarget));
        }

        line.Material?.SetColor(Color1, onTarget ? hitColor : nonHitColor);
    }

    protected override void Awake()
    {
        if (signalBus is null && DIExtensions.GetCurrentContainer() is { } container)
        {
            container.TryResolve(out signalBus);
        }

        base.Awake();
        aimHandler = SceneObject.GetComponent<AimHandler>();
        trajectoryHandler = SceneObject.GetComponent<TrajectoryHandler>();
        Engine?.StartTask(SetUp).Forget();
    }

    protected override void OnDestroy()
    {
        if (subscribed)
        {
            signalBus?.TryUnsubscribe<OnEnterTutorialStepSignal>(HandleEnterTutorialStep);
            signalBus?.TryUnsubscribe<ResumeGameSignal>(HandleResumeGame);
        }

        base.OnDestroy();
    }

    private bool MeetsTarget(PhysicsWorld physics, LineRenderer line)
    {
        // The ray sees the aim's target layers, or every layer without an AimHandler; hitLayer
        // then decides whether the hit counts as a target.
        var mask = aimHandler?.TargetLayer ?? LayerMask.Everything;
        var found = false;
        // The 20 points of a drawn arc make 19 segments, so a step casts at most 19 rays and stops
        // at the first target.
        for (var i = 0; i < line.PositionCount - 1 && !found; i++)
        {
            var from = line.GetPosition(i);
            var segment = line.GetPosition(i + 1) - from;

            // Something of the aim's layers outside hitLayer, a desk say, does not stop the walk.
            found = physics.Raycast(from, segment, hits, segment.Length(), mask) > 0 && hitLayer.Contains(hits[0].SceneObject.Layer);
        }

        // Otherwise the reused array would keep a reference to the last object hit.
        System.Array.Clear(hits);
        return found;
    }

    private async Task SetUp()
    {
        if (trajectoryHandler is not { } trajectory)
        {
            return;
        }

        // TrajectoryHandler sets LineSetUpEnded after a failed spawn too, so the wait ends either
        // way; the IsAlive test ends it when that component is destroyed first.
        await SafeTask.WaitUntil(() => trajectory.LineSetUpEnded || !trajectory.IsAlive);
        lineRenderer = trajectory.IsAlive ? trajectory.LineRenderer : null;
        // This object may have been destroyed during the wait. OnDestroy has then already run, and
        // handlers added now would never be removed.
        if (signalBus is not null && IsAlive)
        {
            signalBus.Subscribe<OnEnterTutorialStepSignal>(HandleEnterTutorialStep);
            signalBus.Subscribe<ResumeGameSignal>(HandleResumeGame);
            subscribed = true;
        }
    }

    private void HandleEnterTutorialStep(OnEnterTutorialStepSignal signal)
    {
        Log.Info("HandleEnterTutorialStep  " + signal.Step);
        isInTutorial = signal.Step > TutorialThrowStep;
        Log.Info("HandleEnterTutorialStep  " + isInTutorial);
    }

    private void HandleResumeGame()
    {
        isInTutorial = false;
        Log.Info(nameof(ResumeGameSignal));
    }
}

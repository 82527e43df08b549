/*
 * Moves a pooled animal by forces, one physics step at a time. StartChaseTarget arms it after
 * enabling, since OnEnable clears the target, and FixedUpdate then picks a destination, bends it
 * to the navigation path and pushes the body that way. ApplyEffectOnCloseRange on the same object
 * reports when the effect has landed, which starts the countdown to leaving. Reaching the outside
 * point clears the target and recycles the animal.
 */
using System.Numerics;
using Engine;
using Engine.Navigation;
using Engine.Physics;
using Lumeno.Script.Gameplay;
using Tekvel.DI;
using Tekvel.Scripts.Utilities.ObjectPool;

namespace Lumeno.Script.Gameplay.Item;

/// <summary>
/// Steers a chasing animal each physics step: round the target on a small circle until its effect
/// has been applied and <see cref="ChaseTargetTime"/> more seconds have passed, then out to the
/// point outside the classroom, where it goes back to its pool.
/// </summary>
public sealed class ChaseAroundTarget : Behaviour
{
    public const float MoveForce = 10f;
    public const int MaxFollowPoint = 5;
    public const float CircleRadius = 0.3f;
    public const float FollowPointSeconds = 0.5f;
    public const float ArrivedDistance = 0.1f;

    [RuntimeState]
    private readonly Vector3[] targetAroundPointLocalPos = new Vector3[MaxFollowPoint];
    /// <summary>
    /// One path object is reused for the query of every physics step.
    /// </summary>
    [RuntimeState]
    private readonly NavMeshPath path = new();
    [RuntimeState]
    private ApplyEffectOnCloseRange? applyEffectOnCloseRange;
    [RuntimeState]
    private Transform? target;
    [RuntimeState]
    private Rigidbody? rb;
    [RuntimeState]
    private double lastTimeChangeFollowPoint;
    /// <summary>
    /// Renewed on each step until the effect is applied, so it ends up marking when the countdown
    /// began.
    /// </summary>
    [RuntimeState]
    private double lastTimeNotApplyEffect;
    [RuntimeState]
    private float chaseTargetTime = 15f;
    [RuntimeState]
    private OutsideClassRoomPoint? outsideClassRoomPoint;
    [RuntimeState]
    private ObjectPoolManager? pools;

    public int CurrentFollowPoint { get; private set; }

    public Transform? Target => target;

    public float ChaseTargetTime => chaseTargetTime;

    [Inject]
    public void Construct(OutsideClassRoomPoint? outsideClassRoomPoint = null, ObjectPoolManager? pools = null)
    {
        this.outsideClassRoomPoint = outsideClassRoomPoint;
        this.pools = pools;
    }

    /// <summary>Circle point <paramref name="index"/> in the target's own frame.</summary>
    public Vector3 AroundPoint(int index) => targetAroundPointLocalPos[index];

    public void StartChaseTarget(Transform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        // Without a record the earlier value stays, which is 15 seconds at first.
        chaseTargetTime = SceneObject.GetComponent<IItemRecordAttribute>()?.EffectDuration() ?? chaseTargetTime;
        applyEffectOnCloseRange ??= SceneObject.GetComponent<ApplyEffectOnCloseRange>();
        rb ??= SceneObject.GetComponent<Rigidbody>();
        Transform.Rotation = Quaternion.Identity;
        this.target = target;
        if (rb is not null)
        {
            rb.IsKinematic = false;
        }

        lastTimeNotApplyEffect = Now;
        // Clears the applied flag left from an earlier chase; otherwise a reused animal would
        // count as done and never touch its new target.
        applyEffectOnCloseRange?.Setup(target);
    }

    protected override void Awake()
    {
        applyEffectOnCloseRange = SceneObject.GetComponent<ApplyEffectOnCloseRange>();
        rb = SceneObject.GetComponent<Rigidbody>();
        for (var i = 0; i < MaxFollowPoint; i++)
        {
            // Five points 72 degrees apart on the ground plane: point 0 is (0.3, 0, 0) and point 1
            // is about (0.093, 0, 0.285).
            var angle = 2f * MathF.PI * i / MaxFollowPoint;
            targetAroundPointLocalPos[i] = new Vector3(MathF.Cos(angle) * CircleRadius, 0f, MathF.Sin(angle) * CircleRadius);
        }
    }

    protected override void OnEnable()
    {
        target = null;
        if (rb is not null)
        {
            rb.IsKinematic = true;
        }
    }

    protected override void FixedUpdate()
    {
        if (target is null || Engine is not { } engine)
        {
            return;
        }

        var position = Transform.Position;
        Vector3 destination;
        if (IsChaseOver())
        {
            if (outsideClassRoomPoint is null)
            {
                return;
            }

            destination = outsideClassRoomPoint.Transform.Position;
            // Height is left out, so an animal whose origin sits above or below the point can
            // still arrive.
            var flat = new Vector2(destination.X - position.X, destination.Z - position.Z);
            if (flat.Length() < ArrivedDistance)
            {
                // Cleared so that no later step steers an animal that has been handed back.
                target = null;
                (pools ?? ObjectPoolManager.Instance)?.Recycle(SceneObject);
                return;
            }
        }
        else
        {
            // Points change by time and not by arrival, so a full round takes about 2.5 seconds
            // even if the animal lags behind.
            AdvanceFollowPoint();
            // The point is stored in the target's frame and converted on each step, so the circle
            // moves and turns with the target.
            destination = target.TransformPoint(targetAroundPointLocalPos[CurrentFollowPoint]);
        }

        var navigation = NavigationSystem.Of(engine);
        // Heads for the first corner past the path's start, which leads round obstacles. A partial
        // path is good enough; with no usable path the animal makes straight for the destination.
        if (navigation.CalculatePath(position, destination, NavMeshAreas.AllAreas, path)
            && path.Status is NavMeshPathStatus.PathComplete or NavMeshPathStatus.PathPartial
            && path.CornerCount > 1)
        {
            destination = path.GetCorner(1);
        }

        var toward = destination - position;
        var length = toward.Length();
        // Keeps the divisions below away from a zero length when the animal already stands on its
        // destination.
        if (length > 0.00001f)
        {
            var look = Transform.LookRotation(toward / length, Vector3.UnitY);
            // At a step of 0.02 seconds this turns a tenth of the remaining way; the clamp stops
            // steps over 0.2 seconds from overshooting.
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, look, Math.Clamp(engine.Time.FixedDeltaTime * 5f, 0f, 1f));
            rb?.AddForce(toward / length * MoveForce, ForceMode.Acceleration);
        }
    }

    private double Now => Engine?.Time.Time ?? 0d;

    /// <summary>
    /// Has a side effect: while the effect is not applied it moves the countdown's start to now.
    /// With a time of 15 and the effect applied at second 20, it turns true just after second 35.
    /// Without an ApplyEffectOnCloseRange the start keeps moving and the chase does not end.
    /// </summary>
    private bool IsChaseOver()
    {
        if (applyEffectOnCloseRange is null || !applyEffectOnCloseRange.AppliedEffect)
        {
            lastTimeNotApplyEffect = Now;
            return false;
        }

        return Now - lastTimeNotApplyEffect > chaseTargetTime;
    }

    private void AdvanceFollowPoint()
    {
        if (Now - lastTimeChangeFollowPoint < FollowPointSeconds)
        {
            return;
        }

        // Wraps from point 4 back to 0, which keeps the index inside the array.
        CurrentFollowPoint = (CurrentFollowPoint + 1) % MaxFollowPoint;
        lastTimeChangeFollowPoint = Now;
    }
}

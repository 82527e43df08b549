using System.Numerics;
using Engine.Logging;

namespace Engine.Navigation;

/// <summary>
/// Walks its object over the walkable mesh to a destination: plans a path (pending until the
/// navigation system's next update), speeds up and turns within its limits, slows down to stop
/// at <see cref="StoppingDistance"/>, and keeps to the floor's height. It reports
/// <see cref="Arrived"/> once when a complete path has brought it within its stopping distance,
/// and <see cref="Stuck"/> once when it has moved less than <see cref="StuckDistance"/> for
/// <see cref="StuckTime"/> seconds without arriving (a blocked or unreachable destination).
/// Agents keep clear of each other by <see cref="AvoidancePriority"/>: the less important one
/// steers round or waits, the more important one keeps its line.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    private readonly NavMeshPath path = new();
    [RuntimeState]
    private int corner;
    [RuntimeState]
    private Vector3 stuckAnchor;
    [RuntimeState]
    private float stuckTimer;
    [RuntimeState]
    private bool hasDestination;
    [RuntimeState]
    private float replanTimer;

    /// <summary>Raised once per destination when the agent comes within its stopping distance of it.</summary>
    [field: RuntimeState]
    public event Action<NavMeshAgent>? Arrived;

    /// <summary>Raised once per destination when the agent stops making headway before arriving.</summary>
    [field: RuntimeState]
    public event Action<NavMeshAgent>? Stuck;

    /// <summary>Top speed in units per second.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>Top turning speed in degrees per second.</summary>
    public float AngularSpeed { get; set; } = 120f;

    /// <summary>Speed change per second, both speeding up and braking.</summary>
    public float Acceleration { get; set; } = 8f;

    public float StoppingDistance { get; set; }

    /// <summary>Slow down before the destination so as to stop at the stopping distance.</summary>
    public bool AutoBraking { get; set; } = true;

    /// <summary>Areas the agent may walk through.</summary>
    public int AreaMask { get; set; } = NavMeshAreas.AllAreas;

    /// <summary>0 (most important) to 99: an agent gives way to agents of a lower number, and agents of one number to each other.</summary>
    public int AvoidancePriority { get; set; } = 50;

    /// <summary>The agent's body across the floor, kept clear of other agents' bodies.</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>Height of the object's origin above the floor.</summary>
    public float BaseOffset { get; set; }

    public bool UpdatePosition { get; set; } = true;

    public bool UpdateRotation { get; set; } = true;

    public float StuckDistance { get; set; } = 0.5f;

    public float StuckTime { get; set; } = 3f;

    /// <summary>Stops walking while true; the path is kept.</summary>
    public bool IsStopped { get; set; }

    [field: RuntimeState]
    public Vector3 Destination { get; private set; }

    /// <summary>True from <see cref="SetDestination"/> until the path is planned.</summary>
    [field: RuntimeState]
    public bool PathPending { get; private set; }

    public bool HasPath => !PathPending && path.Status != NavMeshPathStatus.PathInvalid && path.CornerCount > 0;

    public NavMeshPathStatus PathStatus => path.Status;

    /// <summary>The planned path; read it, don't keep it (it is replanned in place).</summary>
    public NavMeshPath Path => path;

    /// <summary>Distance left along the path; infinity while a path is pending or there is none.</summary>
    [field: RuntimeState]
    public float RemainingDistance { get; private set; } = float.PositiveInfinity;

    [field: RuntimeState]
    public Vector3 Velocity { get; private set; }

    [field: RuntimeState]
    public bool IsOnNavMesh { get; private set; }

    /// <summary>Set when a complete path has brought the agent within its stopping distance; cleared by a new destination.</summary>
    [field: RuntimeState]
    public bool HasArrived { get; private set; }

    [field: RuntimeState]
    public bool IsStuck { get; private set; }

    [field: RuntimeState]
    internal NavigationSystem? Navigation { get; set; }

    /// <summary>The next corner the agent walks toward (its position when it has none).</summary>
    public Vector3 SteeringTarget => HasPath && corner < path.CornerCount ? path.GetCorner(corner) : Transform.Position;

    /// <summary>Asks for a path to <paramref name="target"/>; false when the agent is off the mesh.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!IsOnNavMesh && !TrySnap(System))
        {
            return false;
        }

        Destination = target;
        PathPending = true;
        hasDestination = true;
        HasArrived = false;
        IsStuck = false;
        stuckTimer = 0f;
        stuckAnchor = Transform.Position;
        RemainingDistance = float.PositiveInfinity;
        return true;
    }

    /// <summary>Forgets the path and destination; the agent brakes to a stop.</summary>
    public void ResetPath()
    {
        path.ClearCorners();
        PathPending = false;
        hasDestination = false;
        HasArrived = false;
        IsStuck = false;
        RemainingDistance = float.PositiveInfinity;
    }

    /// <summary>Places the agent at the mesh point nearest <paramref name="position"/>, forgetting its path; false when none is near.</summary>
    public bool Warp(Vector3 position)
    {
        if (System?.Data is not { } data || !data.SamplePosition(position, out var hit, 2f, AreaMask))
        {
            return false;
        }

        ResetPath();
        Velocity = Vector3.Zero;
        Transform.Position = hit.Position + new Vector3(0f, BaseOffset, 0f);
        IsOnNavMesh = true;
        return true;
    }

    /// <summary>Plans a path from the agent to <paramref name="target"/> into <paramref name="result"/> without walking it.</summary>
    public bool CalculatePath(Vector3 target, NavMeshPath result) =>
        System?.Data is { } data && data.CalculatePath(Transform.Position, target, AreaMask, result);

    protected override void OnEnable()
    {
        if (System is { } system)
        {
            system.Add(this);
            TrySnap(system);
        }
    }

    protected override void OnDisable()
    {
        System?.Remove(this);
        ResetPath();
        Velocity = Vector3.Zero;
        IsOnNavMesh = false;
    }

    internal void Tick(NavMeshData? data, float dt)
    {
        if (data is null)
        {
            return;
        }

        if (!IsOnNavMesh && !TrySnap(System))
        {
            return;
        }

        if (PathPending)
        {
            PathPending = false;
            Plan(data);
        }

        if (dt <= 0f)
        {
            return;
        }

        replanTimer = MathF.Max(0f, replanTimer - dt);
        var position = Transform.Position;
        var desired = Vector3.Zero;
        if (HasPath)
        {
            // Steering, avoidance and the turn at a corner take the agent off the planned line, and the
            // straight line on to its corner can then cut an obstacle's clearance: plan again from here.
            if (replanTimer <= 0f && corner < path.CornerCount && data.IsWalkable(position, AreaMask)
                && !data.Clear(position, path.GetCorner(corner), AreaMask))
            {
                replanTimer = 0.25f;
                Plan(data);
            }

            desired = Steer(data, position, dt);
        }
        else
        {
            RemainingDistance = float.PositiveInfinity;
        }

        if (Navigation is { } navigation)
        {
            desired = navigation.Avoid(this, position, desired, data);
        }

        Velocity = MoveTowards(Velocity, desired, Acceleration * dt);
        if (Navigation is { } system)
        {
            Velocity = system.KeepApart(this, position, Velocity, dt);
        }

        if (UpdatePosition && Velocity != Vector3.Zero)
        {
            Move(data, position, dt);
        }

        if (UpdateRotation && AngularSpeed > 0f)
        {
            Turn(dt);
        }

        Report(dt);
    }

    private void Plan(NavMeshData data)
    {
        corner = 1;
        if (!data.CalculatePath(Transform.Position, Destination, AreaMask, path))
        {
            Log.Warning($"{Name}: no path to {Destination}.");
        }
    }

    /// <summary>
    /// Takes the frame's step; where it would leave the mesh, slides along the edge instead, and
    /// when it cannot go on at all, plans afresh from where it stands (the straight line to the
    /// next corner may graze a blocked cell once steering has moved it off the planned line).
    /// </summary>
    private void Move(NavMeshData data, Vector3 position, float dt)
    {
        var step = Velocity * dt;
        var here = data.HeightAt(position);
        if (float.IsNaN(here))
        {
            // Pushed or placed off the mesh: walk back on rather than freeze.
            var onward = data.HeightAt(position + step);
            Transform.Position = new Vector3(position.X + step.X, (float.IsNaN(onward) ? position.Y - BaseOffset : onward) + BaseOffset, position.Z + step.Z);
            return;
        }

        if (TryStep(data, position, step))
        {
            return;
        }

        var alongX = new Vector3(step.X, 0f, 0f);
        var alongZ = new Vector3(0f, 0f, step.Z);
        var xFirst = MathF.Abs(step.X) >= MathF.Abs(step.Z);
        if (TryStep(data, position, xFirst ? alongX : alongZ) || TryStep(data, position, xFirst ? alongZ : alongX))
        {
            Velocity = Flat(Transform.Position - position) / dt;
            return;
        }

        Velocity = Vector3.Zero;
        if (hasDestination && !HasArrived && HasPath && replanTimer <= 0f)
        {
            replanTimer = 0.25f;
            Plan(data);
        }
    }

    private bool TryStep(NavMeshData data, Vector3 position, Vector3 step)
    {
        if (step.X == 0f && step.Z == 0f)
        {
            return false;
        }

        var next = position + step;
        var height = data.HeightAt(next);
        if (float.IsNaN(height))
        {
            return false;
        }

        next.Y = height + BaseOffset;
        Transform.Position = next;
        return true;
    }

    private NavigationSystem? System => Engine is { } engine ? NavigationSystem.Of(engine) : null;

    private static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxStep)
    {
        var delta = target - current;
        var length = delta.Length();
        return length <= maxStep || length == 0f ? target : current + (delta / length * maxStep);
    }

    private bool TrySnap(NavigationSystem? system)
    {
        if (system?.Data is not { } data || !data.SamplePosition(Transform.Position - new Vector3(0f, BaseOffset, 0f), out _, 2f, AreaMask))
        {
            return false;
        }

        IsOnNavMesh = true;
        return true;
    }

    private Vector3 Steer(NavMeshData data, Vector3 position, float dt)
    {
        // Pass corners within a frame's travel, so the walk does not swing back and forth over them,
        // but only once the next corner is in plain sight: short of a corner, the line past it can
        // cut through the obstacle's clearance.
        var passRadius = MathF.Max(0.05f, Velocity.Length() * dt * 1.5f);
        while (corner < path.CornerCount - 1 && Flat(path.GetCorner(corner) - position).Length() <= passRadius
            && data.Clear(position, path.GetCorner(corner + 1), AreaMask))
        {
            corner++;
        }

        corner = Math.Min(corner, path.CornerCount - 1);
        var remaining = Flat(path.GetCorner(corner) - position).Length();
        for (var i = corner + 1; i < path.CornerCount; i++)
        {
            remaining += Flat(path.GetCorner(i) - path.GetCorner(i - 1)).Length();
        }

        RemainingDistance = remaining;
        if (IsStopped || remaining <= StoppingDistance)
        {
            return Vector3.Zero;
        }

        var toCorner = Flat(path.GetCorner(corner) - position);
        var distance = toCorner.Length();
        if (distance < 1e-5f)
        {
            return Vector3.Zero;
        }

        var speed = Speed;
        var lastLeg = corner == path.CornerCount - 1;
        if (AutoBraking && (lastLeg || remaining - StoppingDistance < Speed * Speed / (2f * Math.Max(Acceleration, 1e-3f))))
        {
            speed = MathF.Min(speed, MathF.Sqrt(2f * Acceleration * Math.Max(0f, remaining - StoppingDistance)));
        }

        return toCorner / distance * speed;
    }

    private void Turn(float dt)
    {
        var facing = Flat(Velocity);
        if (facing.LengthSquared() < 1e-6f)
        {
            return;
        }

        var target = Transform.LookRotation(Vector3.Normalize(facing), Vector3.UnitY);
        var current = Transform.Rotation;
        var angle = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(current, target)), 0f, 1f)) * (180f / MathF.PI);
        var step = AngularSpeed * dt;
        Transform.Rotation = angle <= step ? target : Quaternion.Slerp(current, target, step / angle);
    }

    private void Report(float dt)
    {
        if (!hasDestination || PathPending)
        {
            return;
        }

        if (!HasArrived && path.Status == NavMeshPathStatus.PathComplete && RemainingDistance <= StoppingDistance + 0.05f)
        {
            HasArrived = true;
            Raise(Arrived);
            return;
        }

        if (HasArrived || IsStuck || IsStopped)
        {
            return;
        }

        var position = Transform.Position;
        if (Vector3.Distance(position, stuckAnchor) >= StuckDistance)
        {
            stuckAnchor = position;
            stuckTimer = 0f;
            return;
        }

        stuckTimer += dt;
        if (stuckTimer >= StuckTime)
        {
            IsStuck = true;
            Raise(Stuck);
        }
    }

    private void Raise(Action<NavMeshAgent>? handler)
    {
        try
        {
            handler?.Invoke(this);
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
        }
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}

using System.Numerics;
using Engine;
using Engine.Navigation;
using Engine.Tasks;

namespace Lumeno.Script.Gameplay.Bot;

/// <summary>
/// Walks the bot over the navigation mesh to a target, or to a random point near one, and calls
/// back once when it gets there. A bot that has moved less than half a unit for more than three
/// seconds counts as there, as long as its target still exists and it stands on the mesh. Only one
/// arrival watcher runs: a new destination drops the previous callback unfired.
/// </summary>
public sealed class BotNavMeshHandler : Behaviour
{
    /// <summary>At most this speed counts as standing still on arrival.</summary>
    public const float SettledSpeed = 0.1f;

    /// <summary>Within this much beyond the stopping distance counts as arrived.</summary>
    public const float ArrivalTolerance = 0.1f;

    public const float StuckThreshold = 0.5f;

    public const float MaxStuckTime = 3f;

    // The engine samples within a distance; this reaches the whole mesh.
    private const float SampleEverywhere = 2147483648f;

    private readonly NavMeshPath reachPath = new();

    private NavMeshAgent? navMeshAgent;

    [RuntimeState]
    private BotRoutine? currentUpdateCheckDoCallBackRoutine;

    public NavMeshAgent? NavMeshAgent => navMeshAgent;

    /// <summary>
    /// The arrival rule: false while a path is pending or the agent is not running; false while a
    /// path remains beyond the stopping distance and the tolerance; otherwise whether the agent has
    /// settled to <see cref="SettledSpeed"/> or less.
    /// </summary>
    public static bool HasReached(bool pathPending, bool activeAndEnabled, bool hasPath, float remainingDistance, float stoppingDistance, Vector3 velocity)
    {
        if (pathPending || !activeAndEnabled)
        {
            return false;
        }

        if (hasPath && remainingDistance > stoppingDistance + ArrivalTolerance)
        {
            return false;
        }

        return velocity.LengthSquared() <= SettledSpeed * SettledSpeed;
    }

    public void SetNavMeshDestination(Transform? pos, Action? callback, float randomRadius)
    {
        if (randomRadius != 0f)
        {
            if (IsLive(pos))
            {
                SetRandomDestinationNearTarget(pos!.Position, randomRadius, string.Empty);
            }
        }
        else if (IsLive(pos) && navMeshAgent is not null && Engine is { } engine)
        {
            var own = Transform.Position;
            var target = pos!.Position;
            if (NavigationSystem.Of(engine).SamplePosition(new Vector3(target.X, own.Y, target.Z), out var hit, SampleEverywhere))
            {
                navMeshAgent.SetDestination(hit.Position);
            }
        }

        RestartWatcher(pos, callback);
    }

    public void SetNavMeshDestination(Transform? pos, Action? callback, float randomRadius, string areaName)
    {
        if (IsLive(pos))
        {
            SetRandomDestinationNearTarget(pos!.Position, randomRadius, areaName);
        }

        RestartWatcher(pos, callback);
    }

    /// <summary>Sends the bot to a mesh point within <paramref name="radius"/> of a random point near the anchor, or to the anchor itself when none is found.</summary>
    public void SetRandomDestinationNearTarget(Vector3 anchorPos, float radius, string? areaName)
    {
        var point = anchorPos + (InsideUnitSphere(GlobalRandom.Source) * radius);
        var destination = anchorPos;
        if (Engine is { } engine && NavigationSystem.Of(engine).SamplePosition(point, out var hit, radius, GetNavMeshAreaMask(areaName)))
        {
            destination = hit.Position;
        }

        navMeshAgent?.SetDestination(destination);
    }

    /// <summary>The single bit of the named area; every area (−1) for an empty or unknown name.</summary>
    public int GetNavMeshAreaMask(string? areaName)
    {
        if (string.IsNullOrEmpty(areaName) || Engine is not { } engine)
        {
            return NavMeshAreas.AllAreas;
        }

        var area = NavigationSystem.Of(engine).GetAreaFromName(areaName);
        return area < 0 ? NavMeshAreas.AllAreas : 1 << area;
    }

    public void StopPostArrivalCallback()
    {
        currentUpdateCheckDoCallBackRoutine?.Stop();
        currentUpdateCheckDoCallBackRoutine = null;
    }

    public bool IsReachable(Vector3 target) =>
        navMeshAgent is not null && navMeshAgent.CalculatePath(target, reachPath) && reachPath.Status == NavMeshPathStatus.PathComplete;

    public bool IsAgentReachDestination() =>
        navMeshAgent is { } agent
        && HasReached(agent.PathPending, agent.IsActiveAndEnabled, agent.HasPath, agent.RemainingDistance, agent.StoppingDistance, agent.Velocity);

    public bool IsAgentReachDistance(float distance) =>
        navMeshAgent is { PathPending: false, IsActiveAndEnabled: true } agent && distance >= agent.RemainingDistance;

    /// <summary>
    /// Counts the time the bot stays within <paramref name="stuckThreshold"/> of
    /// <paramref name="lastPosition"/>; true once (resetting the timer) when it exceeds
    /// <paramref name="maxStuckTime"/>. Moving at least the threshold restarts the count from the new place.
    /// </summary>
    public bool IsAgentStuck(ref float stuckTimer, ref Vector3 lastPosition, float stuckThreshold, float maxStuckTime)
    {
        var position = Transform.Position;
        if (Vector3.Distance(position, lastPosition) < stuckThreshold)
        {
            stuckTimer += Engine?.Time.DeltaTime ?? 0f;
            if (stuckTimer > maxStuckTime)
            {
                stuckTimer = 0f;
                return true;
            }
        }
        else
        {
            stuckTimer = 0f;
            lastPosition = position;
        }

        return false;
    }

    /// <summary>Stops the agent and clears its path; the stop flag stays set until the bot's owner clears it.</summary>
    public void StopMovement()
    {
        if (navMeshAgent is not null)
        {
            navMeshAgent.IsStopped = true;
            navMeshAgent.ResetPath();
        }
    }

    protected override void Awake() => navMeshAgent = SceneObject.GetComponent<NavMeshAgent>();

    protected override void Start()
    {
        if (navMeshAgent is not null)
        {
            navMeshAgent.AvoidancePriority = GlobalRandom.Range(0, 100);
        }
    }

    protected override void OnDisable()
    {
        StopAllRoutines();
        currentUpdateCheckDoCallBackRoutine = null;
    }

    private static bool IsLive(Transform? transform) => transform is { IsAlive: true, SceneObject.IsAlive: true };

    private static Vector3 InsideUnitSphere(IRandomSource random)
    {
        // Rejection sampling, bounded: a source that keeps answering the cube's corners ends at the centre.
        for (var attempt = 0; attempt < 64; attempt++)
        {
            var p = new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f));
            if (p.LengthSquared() <= 1f)
            {
                return p;
            }
        }

        return Vector3.Zero;
    }

    private void RestartWatcher(Transform? target, Action? callback)
    {
        StopPostArrivalCallback();
        SceneObject.SetActive(true);
        if (SceneObject.ActiveInHierarchy)
        {
            currentUpdateCheckDoCallBackRoutine = BotRoutine.Start(this, token => RunPostArrivalCallback(target, callback, token));
        }
    }

    private async Task RunPostArrivalCallback(Transform? target, Action? callBack, CancellationToken token)
    {
        var scheduler = Engine!.Scheduler;
        var stuckTimer = 0f;
        var lastPosition = Transform.Position;
        await scheduler.NextFrame(FramePhase.Update, token);
        while (true)
        {
            var done = IsAgentStuck(ref stuckTimer, ref lastPosition, StuckThreshold, MaxStuckTime)
                ? IsLive(target) && navMeshAgent is { IsOnNavMesh: true }
                : IsAgentReachDestination();
            if (done)
            {
                callBack?.Invoke();
                return;
            }

            await scheduler.NextFrame(FramePhase.Update, token);
        }
    }
}

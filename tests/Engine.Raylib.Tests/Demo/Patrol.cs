/*
 * Sends a NavMeshAgent round a closed list of waypoints: Start subscribes to its arrival event and
 * sets the first destination, and each arrival sets the next. Without an agent or waypoints at
 * Start, it stays idle.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Navigation;

namespace Engine.Raylib.Tests.Demo;

/// <summary>Walks its agent from waypoint to waypoint for ever, walking while it moves.</summary>
internal sealed class Patrol : Behaviour
{
    private NavMeshAgent? agent;
    private Animator? animator;

    public Vector3[] Waypoints { get; set; } = [];

    /// <summary>How many waypoints have been reached so far.</summary>
    public int Reached { get; private set; }

    public int Next { get; private set; }

    protected override void Start()
    {
        agent = GetComponent<NavMeshAgent>();
        animator = GetComponent<Animator>();
        if (agent is null || Waypoints.Length == 0)
        {
            return;
        }

        agent.Arrived += OnArrived;
        animator?.SetTrigger("Walk");
        agent.SetDestination(Waypoints[Next]);
    }

    protected override void OnDestroy()
    {
        if (agent is not null)
        {
            // Start may have returned before subscribing. Removing a handler that was not added
            // does nothing.
            agent.Arrived -= OnArrived;
        }
    }

    private void OnArrived(NavMeshAgent arrived)
    {
        Reached++;
        // With four waypoints, 3 wraps to 0, while Reached keeps growing over the laps.
        Next = (Next + 1) % Waypoints.Length;
        arrived.SetDestination(Waypoints[Next]);
    }
}

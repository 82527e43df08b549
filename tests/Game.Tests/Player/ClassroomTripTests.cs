/*
 * Sends a navigation agent on thirty trips across the classroom to show that it reaches its goal
 * and does not get stuck on furniture. Both ends of a trip are drawn at random, but only places
 * clear of obstacles and on the navigation mesh are taken. The generator has a fixed seed, so a
 * failing trip can be repeated by its number.
 */
using System.Numerics;
using Engine;
using Engine.Navigation;
using Engine.Physics;

namespace Game.Tests.Player;

public sealed class ClassroomTripTests : IDisposable
{
    private readonly ClassroomWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>Whether nothing standing in the room (desks, chairs, walls) is within <paramref name="clearance"/> of the point.</summary>
    private static bool WellClear(PhysicsWorld physics, Vector3 point, float clearance, Collider[] found)
    {
        // The centre is at height 0.5, so a radius of 0.9 also reaches the floor, which is why the
        // floor is excluded by name below. Colliders attached to a rigidbody are passed over too.
        var count = physics.OverlapSphere(new Vector3(point.X, 0.5f, point.Z), clearance, found, triggerInteraction: QueryTriggerInteraction.Ignore);
        for (var i = 0; i < count; i++)
        {
            if (found[i].AttachedRigidbody is null && found[i].SceneObject.Name != "Floor")
            {
                return false;
            }
        }

        return true;
    }

    [Fact]
    public void An_agent_on_random_trips_between_clear_places_of_the_classroom_arrives_every_time()
    {
        var engine = world.Engine;
        var navigation = NavigationSystem.Of(engine);
        var physics = PhysicsWorld.Of(engine);
        var agent = new SceneObject("walker").AddComponent<NavMeshAgent>();
        agent.StoppingDistance = 0.2f;
        var random = new SeededRandom(13);
        var found = new Collider[32];
        // Draws until a point passes both checks, and returns the sampled mesh position, not the
        // drawn one.
        Vector3 ClearPlace()
        {
            while (true)
            {
                var p = new Vector3(random.Range(-5.5f, 5.5f), 0f, random.Range(-7.5f, 3.5f));
                if (WellClear(physics, p, 0.9f, found) && navigation.SamplePosition(p, out var hit, 0.1f))
                {
                    return hit.Position;
                }
            }
        }

        for (var trip = 0; trip < 30; trip++)
        {
            var from = ClearPlace();
            var to = ClearPlace();
            Assert.True(agent.Warp(from));
            Assert.True(agent.SetDestination(to));
            // One frame lets the agent work out its path before the status is read.
            engine.RunFrames(1, ClassroomWorld.Frame);
            Assert.Equal(NavMeshPathStatus.PathComplete, agent.PathStatus);
            // The limit is 1800 frames, or 30 s; stopping on IsStuck as well ends a failed trip
            // early.
            engine.RunUntil(() => agent.HasArrived || agent.IsStuck, 60 * 30, ClassroomWorld.Frame);

            var at = agent.Transform.Position;
            var left = Vector3.Distance(new Vector3(at.X, 0f, at.Z), new Vector3(to.X, 0f, to.Z));
            // With a stopping distance of 0.2, the agent may end up to 0.3 m from the goal,
            // measured on the ground.
            Assert.True(agent.HasArrived && left <= agent.StoppingDistance + 0.1f, $"trip {trip} {from} -> {to}: stopped {left:0.00} m short at {at}, stuck {agent.IsStuck}");
        }
    }
}

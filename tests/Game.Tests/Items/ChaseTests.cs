/*
 * Tests how a thrown animal chases the teacher: the points it circles through, its full life from
 * the jump to the pool, and its movement when no navigation mesh exists. The item starts the jump,
 * `ChaseAroundTarget` takes over once the jump has ended, and `ApplyEffectOnCloseRange` applies
 * the effect during the chase. The long test watches these components from inside the wait
 * condition, since the order and spacing of events matter as much as the final state.
 */
using System.Numerics;
using Engine.Navigation;
using Engine.Physics;
using Lumeno.Content.Scenes;
using Lumeno.Script.Gameplay.Item;

namespace Game.Tests.Items;

[Collection(nameof(SharedStatics))]
public sealed class ChaseTests
{
    /// <summary>
    /// The points are 360 / 5 = 72 degrees apart, starting on +X. Index 1 gives 0.3 * cos 72 =
    /// 0.0927 and 0.3 * sin 72 = 0.2853; index 3 lies at 216 degrees, where both are negative.
    /// </summary>
    [Theory]
    [InlineData(0, 0.3f, 0f)]
    [InlineData(1, 0.0927051f, 0.285317f)]
    [InlineData(3, -0.242705f, -0.176336f)]
    public void The_circle_has_five_points_of_radius_0_3_round_the_target(int index, float x, float z)
    {
        using var world = new KindWorld(navMesh: false);
        var chase = world.Spawn<ThrowChaseTargetItem>(ClassroomItemKinds.Mouse).SceneObject.GetComponent<ChaseAroundTarget>()!;

        Assert.True(Vector3.Distance(new Vector3(x, 0f, z), chase.AroundPoint(index)) < 1e-4f);
    }

    [Theory]
    [InlineData(ClassroomItemKinds.Mouse, false)]
    [InlineData(ClassroomItemKinds.Mouse, true)]
    [InlineData(ClassroomItemKinds.Spider, false)]
    public void An_animal_lands_on_the_mesh_circles_the_teacher_applies_once_keeps_circling_then_leaves_and_is_pooled(string kind, bool teacherLocked)
    {
        using var world = new KindWorld(effectDuration: 2f);
        var mouse = world.Spawn<ThrowChaseTargetItem>(kind);
        var chase = mouse.SceneObject.GetComponent<ChaseAroundTarget>()!;
        var range = mouse.SceneObject.GetComponent<ApplyEffectOnCloseRange>()!;
        var template = world.Template(kind);
        world.Equip(mouse, kind);
        world.Teacher.BlockSwitchBehaviour(teacherLocked);

        var use = world.Use(mouse);
        world.World.Run(1);
        Assert.True(use.IsCompletedSuccessfully, "the use ends when the jump starts");
        // The target stays null during the jump, so its first value marks the landing.
        world.World.RunUntil(() => chase.Target is not null, "the jump ends");
        Assert.True(NavigationSystem.Of(world.World.Engine).SamplePosition(mouse.Transform.Position, out var hit, 0.05f), "on the mesh");
        Assert.Equal(2f, chase.ChaseTargetTime);

        var changes = new List<double>();
        var last = chase.CurrentFollowPoint;
        // Minus one means not applied yet; the condition below stores only the first time at which
        // the flag is seen.
        double applied = -1;
        // The wait condition doubles as a recorder: on each check it notes when the follow point
        // changed and when the effect was applied, and it ends the wait once the mouse is
        // inactive.
        world.World.RunUntil(
            () =>
            {
                if (chase.CurrentFollowPoint != last)
                {
                    changes.Add(world.Now);
                    last = chase.CurrentFollowPoint;
                }

                if (applied < 0 && range.AppliedEffect)
                {
                    applied = world.Now;
                }

                return !mouse.SceneObject.ActiveSelf;
            },
            "the mouse leaves and is pooled",
            maxFrames: 3000);

        Assert.True(applied > 0, "the effect was applied");
        // A locked teacher gains no rage, although the close-range component still counts its
        // effect as applied.
        Assert.Equal(teacherLocked ? [] : [10f], world.RageChanges);
        // With half a second or more per point, the 2 seconds after the effect have room for about
        // four changes; three are enough to show that the circling went on.
        Assert.True(changes.Count(t => t > applied && t < applied + 2) >= 3, "circles on after the effect");
        for (var i = 1; i < changes.Count; i++)
        {
            // The small allowance covers rounding in the subtracted times.
            Assert.True(changes[i] - changes[i - 1] >= 0.5 - 1e-6, "the next point comes after half a second at least");
        }

        Assert.True(world.Now - applied > 2f, "leaves only after the effect's duration");
        // Height is left out, because only the ground distance to the outside point decides
        // whether the mouse has arrived.
        var flat = new Vector2(mouse.Transform.Position.X - KindWorld.OutsideAt.X, mouse.Transform.Position.Z - KindWorld.OutsideAt.Z);
        Assert.True(flat.Length() < 0.1f + 0.02f, "pooled at the outside point: " + flat.Length());
        Assert.Equal(1, world.World.Pools.CountPooled(template));
    }

    [Fact]
    public void Without_a_path_the_animal_is_pushed_straight_at_its_point()
    {
        using var world = new KindWorld(navMesh: false);
        var mouse = world.Spawn<ThrowChaseTargetItem>(ClassroomItemKinds.Mouse);
        var chase = mouse.SceneObject.GetComponent<ChaseAroundTarget>()!;
        mouse.Transform.SetParent(null, worldPositionStays: false);
        mouse.Transform.Position = new Vector3(4f, 0.05f, 3f);
        world.World.Run(1);

        chase.StartChaseTarget(world.Teacher.Transform);
        world.World.Run(3);

        // The vertical part is dropped, so that falling does not count as moving towards the
        // point.
        var velocity = mouse.SceneObject.GetComponent<Rigidbody>()!.Velocity with { Y = 0f };
        // The circle point is local to the teacher and has to be turned into a world position
        // before a direction can be taken from it.
        var toward = Vector3.Normalize((world.Teacher.Transform.TransformPoint(chase.AroundPoint(chase.CurrentFollowPoint)) - mouse.Transform.Position) with { Y = 0f });
        Assert.True(velocity.Length() > 0.1f, "moving");
        // A dot product above 0.95 between unit vectors allows about 18 degrees of deviation.
        Assert.True(Vector3.Dot(Vector3.Normalize(velocity), toward) > 0.95f, "straight at the point: " + velocity);
    }
}

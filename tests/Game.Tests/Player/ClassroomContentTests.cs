/*
 * Verifies the layout of the built classroom: the navigation data, the spawn places and the
 * figures standing on them. Positions are compared with the constants of ClassroomScene, so moving
 * furniture there also moves what is expected here.
 */
using System.Numerics;
using Engine.Navigation;
using Lumeno.Content.Scenes;

namespace Game.Tests.Player;

public sealed class ClassroomContentTests : IDisposable
{
    private readonly ClassroomWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_teacher_can_walk_from_the_front_to_the_back_of_the_room_around_the_desks_but_not_through_them()
    {
        var navigation = NavigationSystem.Of(world.Engine);
        Assert.NotNull(navigation.Data);

        var path = new NavMeshPath();
        var back = new Vector3(-4.5f, 0f, -7f);
        Assert.True(navigation.CalculatePath(ClassroomScene.TeacherSpawn, back, NavMeshAreas.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        // No path can be shorter than the straight line between its ends; the 0.01 allows for
        // rounding.
        Assert.True(path.Length > Vector3.Distance(ClassroomScene.TeacherSpawn, back) - 0.01f);

        // A desk's middle is no place to stand: the nearest walkable point is beside it.
        var desk = ClassroomScene.Desks[4];
        Assert.True(navigation.SamplePosition(desk, out var hit, 2f));
        // Height is set to zero on both points, so a walkable spot on top of the desk would not
        // pass as one beside it.
        Assert.True(Vector3.Distance(new Vector3(desk.X, 0f, desk.Z), new Vector3(hit.Position.X, 0f, hit.Position.Z)) > 0.5f);
    }

    [Fact]
    public void The_teacher_and_eight_classmates_stand_at_their_spawn_places_and_the_players_desk_is_free()
    {
        Assert.Equal(ClassroomScene.TeacherSpawn, world.Find("TeacherSpawn").Transform.Position);
        Assert.Same(world.Find("TeacherSpawn").Transform, world.Find("Teacher").Transform.Parent);
        for (var seat = 0; seat < 8; seat++)
        {
            var spawn = world.Find("StudentSpawn " + seat);
            Assert.Same(spawn.Transform, world.Find("Student " + seat).Transform.Parent);
            // Keeps each classmate's spawn more than 1 m from the chair at the player's desk.
            Assert.True(Vector3.Distance(spawn.Transform.Position, ClassroomScene.ChairPlace(ClassroomScene.Desks[ClassroomScene.PlayerDeskIndex])) > 1f);
        }

        // Find throws when no object has the name, so this shows that the numbering ends at 7.
        Assert.Throws<InvalidOperationException>(() => world.Find("Student 8"));
        Assert.Equal(ClassroomScene.PlayerSeat, world.Find("PlayerSeat").Transform.Position);
    }
}

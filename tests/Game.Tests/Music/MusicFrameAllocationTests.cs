using System.Numerics;
using Engine.Physics;
using TestSupport;

namespace Game.Tests.Music;

public sealed class MusicFrameAllocationTests
{
    [Fact]
    public void A_music_frame_with_the_play_loop_ten_notes_in_flight_and_the_zone_allocates_nothing()
    {
        using var world = new MusicWorld(timeline: [(0, 1000f)]).Enter();

        // The screen's opening work (sprites, the item bar's slide) ends at its own pace, later on a busy machine.
        world.World.RunSeconds(3);
        for (var i = 0; i < 100 && SteadyAllocation.Measure(() => world.Engine.RunFrames(2, 1d / 60d), windows: 3) != 0; i++)
        {
        }
        for (var i = 0; i < 10; i++)
        {
            var line = i % 4;
            world.OnLoop(() => world.Emitter.GenerateNote(line));
        }

        world.World.RunUntil(() => world.Notes().Count == 10, "ten notes");

        // Spread along their lines, half inside the zone, drifting slowly so none crosses an edge while measured.
        var notes = world.Notes();
        for (var i = 0; i < notes.Count; i++)
        {
            var direction = Vector3.Normalize(world.Emitter.TargetDirections[i % 4]);
            var body = notes[i].GetComponent<Rigidbody>()!;
            notes[i].Transform.Position = world.Emitter.Transform.Position + (direction * (i < 5 ? 4.8f : 2f + (0.1f * i)));
            body.Velocity = direction * 0.02f;
        }

        world.World.RunSeconds(0.5);
        Assert.Equal(5, world.Zone.NotesInZone);
        Assert.True(world.Player.IsPlaying);

        // Short windows: the ad layer's once-a-second wall-clock checks miss most of them even on a slow machine.
        var allocated = SteadyAllocation.Measure(() => world.Engine.RunFrames(2, 1d / 60d), windows: 12);

        Assert.Equal(0, allocated);
        Assert.Equal(5, world.Zone.NotesInZone);
        Assert.All(world.Notes(), n => Assert.True(n.SceneObject.ActiveInHierarchy));
    }
}

/*
 * Checks when the note timeline sends notes, where they fly, and what playing or missing one does.
 * The tests set their own delays and follow the timeline through its current index, which moves on
 * with each step and returns to 0 after the last. Firing ResumeGameSignal restarts the current
 * wait, so the timing tests take their start time right after it. Later tests use the zone's note
 * count and the player's lives to judge a press or a miss.
 */
using System.Numerics;
using Engine;
using Engine.Logging;
using Lumeno.Script.Gameplay;
using Lumeno.Script.Gameplay.Bot.Teacher.MusicMode;
using Lumeno.Script.Signals;

namespace Game.Tests.Music;

public sealed class NoteTimelineTests
{
    // A frame the float clock adds up exactly, so a step's wait ends on its own frame.
    private const double Frame = 1d / 64d;

    [Fact]
    public void Each_step_waits_its_delay_after_the_previous_note_and_the_timeline_repeats()
    {
        using var world = new MusicWorld(timeline: [(0, 1f), (1, 0.5f), (2, 2f)]).Enter();
        world.Engine.RunFrames(1, Frame);
        world.Fire(new ResumeGameSignal());
        var start = world.Engine.Time.Time;
        var sent = new List<double>();
        // With three steps, each one sent changes the index, so a change marks the frame of a
        // send.
        var index = world.Timeline.GetCurrentNoteIndex();
        while (sent.Count < 4)
        {
            world.Engine.RunFrames(1, Frame);
            if (world.Timeline.GetCurrentNoteIndex() != index)
            {
                index = world.Timeline.GetCurrentNoteIndex();
                sent.Add(world.Engine.Time.Time - start);
            }

            // The fourth note is due at 4.5 seconds; the limit of 6 keeps the loop from running on
            // if it doesn't come.
            Assert.True(world.Engine.Time.Time - start < 6d, "the fourth note never came");
        }

        // Running sums of the delays: 1, then 1 + 0.5 = 1.5, then 1.5 + 2 = 3.5, then the first
        // step again at 3.5 + 1 = 4.5.
        double[] expected = [1.0, 1.5, 3.5, 4.5];
        for (var i = 0; i < expected.Length; i++)
        {
            // A send may be one frame early but not late: the second must fall between about 1.484
            // and 1.5.
            Assert.InRange(sent[i], expected[i] - Frame - 1e-9, expected[i] + 1e-9);
        }

        // Four sends over three steps leave the index at 4 mod 3 = 1.
        Assert.Equal(1, index);
        Assert.NotEmpty(world.Notes());
    }

    [Fact]
    public void A_restart_keeps_the_step_reached_and_starts_its_wait_afresh_and_a_frozen_clock_sends_nothing()
    {
        using var world = new MusicWorld(timeline: [(0, 1f), (1, 0.5f), (2, 2f)]).Enter();
        world.Fire(new ResumeGameSignal());
        var start = world.Engine.Time.Time;
        world.RunUntilTime(() => world.Timeline.GetCurrentNoteIndex() == 1, "the first note");
        world.World.RunSeconds(0.3);

        world.Fire(new ResumeGameSignal());
        var restart = world.Engine.Time.Time;
        Assert.Equal(1, world.Timeline.GetCurrentNoteIndex());
        var next = world.RunUntilTime(() => world.Timeline.GetCurrentNoteIndex() == 2, "the second note");
        Assert.InRange(next - restart, 0.5 - (1.5 * Frame), 0.5 + (1.5 * Frame));
        // The restart comes about 1.3 seconds in, so a fresh wait ends near 1.8, while the old one
        // would have ended at 1.5. The bound of 1.7 tells them apart.
        Assert.True(next - start > 1.7, "the restart kept the old wait");

        world.Engine.Time.TimeScale = 0f;
        // Three seconds is longer than the third step's 2-second delay, so only the stopped clock
        // can keep the index at 2.
        world.World.RunSeconds(3);
        Assert.Equal(2, world.Timeline.GetCurrentNoteIndex());
    }

    [Fact]
    public void An_empty_timeline_idles_and_a_note_id_without_a_row_sends_nothing()
    {
        // The log opens before the world, so it also covers entering the mode. Both are disposed
        // at the end of the block, before the second world is built.
        using (var log = Log.Capture())
        using (var empty = new MusicWorld(timeline: []).Enter())
        {
            empty.World.RunSeconds(3);
            Assert.Null(empty.Timeline.CurrentNote);
            Assert.Empty(empty.Notes());
            // Exceptions whose text mentions AudioClip are let through; any other one fails the
            // test.
            Assert.DoesNotContain(log.Messages(LogChannel.Exception), m => !m.Contains("AudioClip", StringComparison.Ordinal));
        }

        // Id 9 is not among the default note rows 0 to 3. Its step still moves the index on, and
        // the 10-second step after it keeps a real note from appearing during the check.
        using var world = new MusicWorld(timeline: [(9, 0.2f), (0, 10f)]).Enter();
        world.RunUntilTime(() => world.Timeline.GetCurrentNoteIndex() == 1, "the step without a row");
        world.World.RunSeconds(0.2);
        Assert.Empty(world.Notes());
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(4, 0)]
    [InlineData(2, 2)]
    public void A_note_flies_along_the_line_of_its_id_and_one_outside_the_lines_along_the_first(int id, int line)
    {
        // The note table holds a row for the very id under test, even -1, so a note does spawn and
        // only the choice of line is in question. The 100-second second step keeps it the only
        // one.
        using var world = new MusicWorld(timeline: [(id, 0.1f), (id, 100f)], notes: [(id, "NoteGreen")]).Enter();
        world.RunUntilTime(() => world.Notes().Count == 1, "the note");
        world.World.RunSeconds(0.1);

        var body = world.Notes()[0].GetComponent<Engine.Physics.Rigidbody>()!;
        var expected = Vector3.Normalize(world.Emitter.TargetDirections[line]);
        // For unit vectors, a dot product above 0.999 means the directions differ by less than
        // about 2.6 degrees.
        Assert.True(Vector3.Dot(Vector3.Normalize(body.Velocity), expected) > 0.999f, $"flew {body.Velocity}, line {line} is {expected}");
    }

    [Fact]
    public void Without_a_note_handler_each_step_warns()
    {
        using var world = new MusicWorld().Enter();
        using var log = Log.Capture();
        // This object has a timeline player but no NoteHandler. The frame run after it gives the
        // component a chance to start before it is used.
        var bare = world.Engine.Scenes.ActiveScene.CreateObject("Bare Player").AddComponent<NoteTimelinePlayer>();
        world.World.RunSeconds(Frame);
        bare.PlayNote(0);
        bare.PlayNote(1);
        Assert.Equal(2, log.Messages(LogChannel.Warning).Count(m => m == "Note handler is null!"));
    }

    [Fact]
    public void The_play_button_plays_the_oldest_note_in_the_zone_and_a_note_that_leaves_unplayed_costs_a_life()
    {
        // The first two notes come 0.3 seconds apart and so share the zone; the third is too far
        // off to join them.
        using var world = new MusicWorld(timeline: [(0, 0.3f), (1, 0.3f), (2, 100f)]).Enter();
        world.RunUntilTime(() => world.Zone.NotesInZone == 2, "two notes in the zone");
        var notes = world.Notes();
        // Red belongs to id 0, which the timeline sends first, so it is the older of the two.
        var older = notes.Single(n => n.SceneObject.Name.StartsWith("NoteRed", StringComparison.Ordinal));
        var younger = notes.Single(n => n.SceneObject.Name.StartsWith("NoteBlue", StringComparison.Ordinal));

        // The same signal with another action type must leave the zone alone.
        world.Fire(new OnBtnContextActionClickSignal(ContextActionType.Fire));
        Assert.Equal(2, world.Zone.NotesInZone);
        world.Fire(new OnBtnContextActionClickSignal(ContextActionType.PlayMusic));

        Assert.False(older.SceneObject.ActiveInHierarchy);
        Assert.True(younger.SceneObject.ActiveInHierarchy);
        Assert.Equal(1, world.Zone.NotesInZone);
        world.RunUntilTime(() => world.Zone.NotesInZone == 0, "the younger note to leave");
        world.World.RunSeconds(0.1);
        // One life of three is gone for the note that left unplayed; the one that was played cost
        // nothing.
        Assert.Equal(2, world.Lives.GetPlayerHealth());
    }

    [Fact]
    public void A_press_on_an_empty_zone_changes_nothing()
    {
        using var world = new MusicWorld(timeline: [(0, 100f)]).Enter();
        var lives = new List<int>();
        // Recording the signals also catches a life that was lost and given back, which the final
        // count would not show.
        world.Bus.Subscribe<ChangePlayerHealthSignal>(s => lives.Add(s.PlayerHealth));

        world.Fire(new OnBtnContextActionClickSignal(ContextActionType.PlayMusic));
        world.World.RunSeconds(0.5);

        Assert.Equal(3, world.Lives.GetPlayerHealth());
        Assert.Empty(lives);
        Assert.Equal(0, world.Zone.NotesInZone);
    }
}

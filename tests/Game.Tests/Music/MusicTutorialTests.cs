/*
 * Checks the music tutorial of a first play, entered with tutorialDone false. The first test shows
 * that the timeline is held until ResumeGameSignal. The second fires the tutorial step that sends
 * a staged note, waits for it to stop game time in the zone, and releases it with
 * PlayMusicTutorialSignal.
 */
using Lumeno.Script;
using Lumeno.Script.Signals;
using Lumeno.Script.UIs.Screen.Tutorial;

namespace Game.Tests.Music;

public sealed class MusicTutorialTests
{
    [Fact]
    public void On_a_first_play_no_note_comes_until_the_tutorial_closes()
    {
        using var world = new MusicWorld(timeline: [(0, 0.5f)]).Enter(tutorialDone: false);
        world.World.RunUntil(() => world.World.IsOpen<UIPopupTutorialMusicPresenter>(), "the music tutorial");
        // Two seconds is four times the step's delay, so a running timeline would have sent notes
        // by now. The empty list shows that it is held.
        world.World.RunSeconds(2);
        Assert.Equal(0, world.Timeline.GetCurrentNoteIndex());
        Assert.Empty(world.Notes());

        world.Fire(new ResumeGameSignal());
        // From the resume, 0.6 seconds covers the 0.5 delay once but not twice, hence exactly one
        // note.
        world.World.RunSeconds(0.6);
        Assert.Single(world.Notes());
    }

    [Fact]
    public void The_staged_note_freezes_the_game_in_the_zone_until_the_tutorial_s_play_button()
    {
        using var world = new MusicWorld(timeline: [(0, 0.5f)]).Enter(tutorialDone: false);
        var exits = new List<int>();
        world.Bus.Subscribe<OnExitTutorialStepSignal>(s => exits.Add(s.Step));

        world.Fire(new OnEnterTutorialStepSignal(7));
        world.World.RunUntil(() => world.Engine.Time.TimeScale == 0f, "the staged note to freeze the game");
        // ResumeGameSignal is never fired here, so the one note out is the staged one and not a
        // timeline note.
        var note = Assert.Single(world.Notes());
        Assert.StartsWith("NoteYellow", note.SceneObject.Name, StringComparison.Ordinal);
        Assert.Equal([7], exits);
        Assert.Equal(1, world.Zone.NotesInZone);

        // These seconds pass with game time stopped: the note must neither drift out of the zone
        // nor cost a life.
        world.World.RunSeconds(2);
        Assert.Equal(0f, world.Engine.Time.TimeScale);
        Assert.Equal(1, world.Zone.NotesInZone);
        Assert.Equal(3, world.Lives.GetPlayerHealth());

        world.Fire(new PlayMusicTutorialSignal());
        // One signal both restarts the clock and takes the note out of play and out of the zone's
        // count.
        Assert.Equal(1f, world.Engine.Time.TimeScale);
        Assert.False(note.SceneObject.ActiveInHierarchy);
        Assert.Equal(0, world.Zone.NotesInZone);

        // Outside the step the play button does nothing more.
        world.Fire(new PlayMusicTutorialSignal());
        world.World.RunSeconds(1);
        Assert.Equal(3, world.Lives.GetPlayerHealth());
    }
}

using Lumeno.Script.Data;
using Lumeno.Script.Data.Blueprints;
using Lumeno.Script.Data.Blueprints.MusicMode;
using Lumeno.Script.Gameplay.Bot.Teacher.MusicMode;
using Lumeno.Script.Gameplay.Item.Modes.MusicMode;
using Lumeno.Script.Gameplay.StateMachine.Game.States;
using Lumeno.Script.UIs.Items;
using Lumeno.Script.UIs.Popups.LoseMusic;
using Lumeno.Script.UIs.Screens;
using Tekvel.DI;

namespace Game.Tests.Roads;

[Collection(nameof(SharedStatics))]
public sealed class RhythmRoadTests : IDisposable
{
    // A player who has finished the classroom's and the music tutorials and topped out the classroom's rage once.
    private const string Played = "{\"Sensivity\":4,\"MusicVolume\":1,\"SoundVolume\":1,\"VibrationOn\":true,\"ResolutionIndex\":1,\"FPSIndex\":1,\"Shadow\":true,\"DoneTutorial\":true,\"DoneTutorialMusic\":true,\"Language\":\"English\",\"UnlockMusicMode\":true,\"DoChangeLanguageAtFirst\":false}";

    private readonly List<string> folders = [];

    public void Dispose()
    {
        foreach (var folder in folders)
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_music_class_sends_its_notes_on_their_timeline_a_played_note_costs_nothing_and_three_misses_end_in_the_lose_popup()
    {
        var first = Drive();
        var again = Drive();
        Assert.Equal(first, again);
    }

    private string Drive()
    {
        var folder = Directory.CreateTempSubdirectory("road-rhythm-").FullName;
        folders.Add(folder);
        string seen;
        using (var road = Road.Start(folder, saved: engine => engine.Preferences.SetString("LD-GameData", Played)))
        {
            road.RunHome();
            var home = road.Screen<ChooseChapterPresenter>();
            road.Until(() => home.Cards.Count == 4, "the mode cards");
            var music = home.Cards.Single(c => c.Record?.ModeType == ModeType.Music);
            // The newest mode open is the one chosen on arrival; a card already chosen takes no press.
            road.Until(() => music.View!.ModeSelected!.ActiveSelf, "the music card chosen");
            road.Click(home.View.PlayBtn, "Play");
            road.Until(() => road.Engine.Scenes.ActiveScene.Name == MusicModeState.SceneName && road.IsOpen<MusicModeScreenPresenter>(), "the music class");
            var screen = road.Screen<MusicModeScreenPresenter>();
            var scope = DIExtensions.GetCurrentContainer(road.Engine);
            var timeline = scope.Resolve<NoteTimelineServices>();
            var lives = scope.Resolve<PlayerHealthServices>();
            var steps = scope.Resolve<MusicNotesTimelineBlueprints>().Values.ToList();
            var zone = road.Engine.Scenes.FindFirstComponent<MusicPlayableArea>()!;

            // Each note leaves the emitter its step's delay after the one before it: noted as the road goes.
            var sent = new List<(int Index, int Frame)>();
            var livesSeen = new List<int> { lives.GetPlayerHealth() };
            var index = timeline.GetCurrentNoteIndex();
            bool Watch(bool done)
            {
                if (timeline.GetCurrentNoteIndex() != index)
                {
                    index = timeline.GetCurrentNoteIndex();
                    sent.Add((index, road.Frames));
                }

                if (lives.GetPlayerHealth() != livesSeen[^1])
                {
                    livesSeen.Add(lives.GetPlayerHealth());
                }

                return done;
            }

            // The first note played in the zone by the screen's play button is gone and costs no life.
            road.Until(() => Watch(zone.NotesInZone > 0), "a note in the playable zone");
            Assert.True(screen.View.TutorialCircleVFX!.ActiveSelf, "the hint shows while a note can be played");
            var inZone = zone.NotesInZone;
            road.Click(screen.View.buttonContextItemView!.contextButtonHelpers[0], "play the note");
            Assert.Equal(inZone - 1, zone.NotesInZone);
            Assert.Equal(PlayerHealthServices.OriginStudentHealth, lives.GetPlayerHealth());

            // Unplayed, the notes pass the zone: each costs a life.
            road.Until(() => Watch(lives.GetPlayerHealth() <= 0), "three notes missed");
            Assert.Equal([3, 2, 1, 0], livesSeen);
            road.See("lives " + string.Join(",", livesSeen));
            var timed = 0;
            for (var i = 1; i < sent.Count; i++)
            {
                if (sent[i].Index != (sent[i - 1].Index + 1) % steps.Count)
                {
                    continue;
                }

                // The step just reached waits its own delay; the note sent at sent[i] is the one of the step before.
                var delay = steps[sent[i - 1].Index].Delay;
                var seconds = (sent[i].Frame - sent[i - 1].Frame) * Road.Frame;
                Assert.InRange(seconds, delay - (2 * Road.Frame), delay + (2 * Road.Frame));
                road.See("note " + i + " after frames", sent[i].Frame - sent[i - 1].Frame);
                timed++;
            }

            Assert.True(timed >= 3, "notes timed: " + timed);
            road.Until(() => screen.MusicHealth!.HeartImages.All(i => i.Sprite?.Name == MusicHealthPresenter.GrayNote), "every life greyed");
            road.See("lives " + string.Join(",", livesSeen));

            // The lose cut-scene, then its popup, whose home button leads home.
            var lose = road.Screen<UIPopupLoseMusicPresenter>(60 * 10);
            Assert.Equal(Lumeno.Script.Gameplay.Player.PlayerWinLoseState.Lose, screen.PlayerWinLoseState);
            road.See("lost at frame", road.Frames);
            road.Click(lose.View.BtnHome, "home from the lose popup");
            road.RunHome();
            road.AssertClean();
            road.Quit();
            seen = road.Seen;
        }

        // The next start finds the music mode still open and its tutorial done.
        using (var second = Road.Start(folder))
        {
            second.RunHome();
            var data = second.Resolve<LocalDataHandleService>();
            Assert.True(data.UnlockMusicMode && data.DoneTutorialMusic, "the music mode stays open with its tutorial done");
            var home = second.Screen<ChooseChapterPresenter>();
            second.Until(() => home.Cards.Count == 4, "the mode cards");
            Assert.True(home.Cards.Single(c => c.Record?.ModeType == ModeType.Music).Record!.Unlocked);
            second.AssertClean();
        }

        return seen;
    }
}

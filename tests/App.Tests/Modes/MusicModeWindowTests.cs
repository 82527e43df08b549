/*
 * Starts the music class from home with saved data in place and checks that its notes reach the
 * playable zone and are drawn. The script waits for home, for the class with its screen, and for
 * the first note in the zone, then records where each note's head falls on the screen. The
 * assertions read the screenshot at those places, and at the hint circle and the first life. Notes
 * finds the flying notes through the object pools, and IsNote decides whether a pixel has a note's
 * colour.
 */
using App.Tests.Window;
using Engine;
using Lumeno.Content.Scenes;
using Lumeno.Script.Data.Blueprints.MusicMode;
using Lumeno.Script.Gameplay.Item.Modes.MusicMode;
using Lumeno.Script.Gameplay.StateMachine.Game;
using Lumeno.Script.Gameplay.StateMachine.Game.States;
using Lumeno.Script.Installer;
using Lumeno.Script.UIs.Screens;
using Tekvel.DI;
using Tekvel.Scripts.AssetLibrary;
using Tekvel.Scripts.UIModule.ScreenFlow.Managers;
using Tekvel.Scripts.Utilities.ObjectPool;

namespace App.Tests.Modes;

[Collection(WindowCollection.Name)]
public sealed class MusicModeWindowTests
{
    // The music tutorial already done, so the timeline plays from the start.
    private const string PlayedData = "{\"Sensivity\":4,\"MusicVolume\":1,\"SoundVolume\":1,\"VibrationOn\":true,\"ResolutionIndex\":1,\"FPSIndex\":1,\"Shadow\":true,\"DoneTutorial\":true,\"DoneTutorialMusic\":true,\"Language\":\"English\",\"UnlockMusicMode\":true}";

    [Fact]
    public void The_music_class_sends_its_notes_flying_into_the_playable_zone()
    {
        using var window = InProcessWindow.Open();
        var engine = window.Engine;
        // Must come before GameStartup.Start, so the saved data is there when the game first loads
        // it.
        engine.Preferences.SetString("LD-GameData", PlayedData);
        var root = GameStartup.Start(engine);
        T Resolve<T>() => (T)root.Container!.Resolve(typeof(T));
        var screens = (ScreenManager)Resolve<IScreenManager>();
        var machine = Resolve<GameStateMachine>();
        MusicPlayableArea? zone = null;
        MusicModeScreenPresenter? screen = null;
        List<System.Numerics.Vector3> heads = [];

        var shotPath = TestScreenshots.PathFor("music-mode.png");
        // The second condition also assigns screen while testing it, so the field is set once that
        // step has passed. The heads are recorded in the last step, so that they match the frame
        // in the screenshot.
        window.Run(new WindowScript()
            .Until("home", () => machine.CurrentState is ChooseChapterState, machine.TransitionTo<MusicModeState>)
            .Until("the music class", () => engine.Scenes.ActiveScene.Name == MusicModeState.SceneName && (screen = screens.ActiveScreens.OfType<MusicModeScreenPresenter>().FirstOrDefault()) is not null, () =>
                zone = engine.Scenes.ActiveScene.Find("Music Stage/" + MusicModeScene.ZoneName)!.GetComponent<MusicPlayableArea>())
            .Until("a note in the zone", () => zone!.NotesInZone > 0)
            .Wait(2, () => heads = Notes(engine).Select(n => engine.Rendering.MainCamera!.WorldToScreenPoint(n.Transform.Position)).ToList()), maxFrames: 1500, screenshot: shotPath);

        // Where the notes were in the frame captured: a note's colour at each head.
        var pixels = PngPixels.Load(shotPath);
        // Looks at one pixel per head, scaled from screen to image size. A head may be hidden or
        // off its colour, so a single match is enough.
        var drawn = heads.Count(point => IsNote(pixels[(int)(point.X * pixels.Width / engine.Screen.Width), (int)(point.Y * pixels.Height / engine.Screen.Height)]));
        Assert.True(drawn > 0, $"a note's head is drawn where a note flies ({heads.Count} notes out, at {string.Join(", ", heads)})");
        Assert.True(screen!.View.TutorialCircleVFX!.ActiveSelf, "the hint circle shows while a note can be played");
        var shot = Shot.Load(shotPath, engine.Screen);
        var circle = (Engine.UI.RectTransform)screen.View.TutorialCircleVFX.Transform;
        // Samples halfway across and at 95% of the height, by the rim of the circle, where the
        // ring is drawn and not the button inside it.
        var ring = shot.At(circle, 0.5f, 0.95f);
        Assert.True(ring.G > ring.R + 30 && ring.G > ring.B + 30, $"the hint ring around the play button is green, not {ring}");
        var life = shot.At((Engine.UI.RectTransform)screen.View.musicHealthView!.HeartImageContainer!.Transform.GetChild(0), 0.5f, 0.5f);
        Shot.Near(Shot.Rgb(MusicModeScreenContent.LifeColor), life, "the first life, still red");
    }

    /// <summary>
    /// Loads the template of every note record and asks the pools for the instances spawned from
    /// it. Records that share a NoteName add the same notes again, so the list can be longer than
    /// the number of notes in flight.
    /// </summary>
    private static List<SceneObject> Notes(GameEngine engine)
    {
        var scope = DIExtensions.GetCurrentContainer(engine);
        var pools = scope.Resolve<ObjectPoolManager>();
        var assets = scope.Resolve<IGameAssets>();
        var notes = new List<SceneObject>();
        foreach (var record in scope.Resolve<MusicNoteBlueprint>().Values)
        {
            // Blocks until the template is loaded, so it relies on the load finishing without
            // another frame; it is called when notes are already flying.
            var template = engine.StartTask(() => assets.LoadAssetAsync<SceneObject>(record.NoteName, true, string.Empty).Task).GetAwaiter().GetResult();
            notes.AddRange(pools.GetSpawned(template, null, false));
        }

        return notes;
    }

    // The notes' red, blue, green and yellow heads.
    private static bool IsNote((byte R, byte G, byte B) c) => IsNote(c.R, c.G, c.B);

    /// <summary>
    /// One clause per head colour: (220, 60, 60) passes the first, (60, 90, 230) the second, (90,
    /// 200, 100) the third and (230, 200, 40) the last. White and grey fail all four.
    /// </summary>
    private static bool IsNote(byte r, byte g, byte b) =>
        (r > 180 && g < 100 && b < 100) || (b > 200 && r < 100) || (g > r + 80 && g > b + 60) || (r > 200 && g > 180 && b < 100);
}

/*
 * Raises the teacher's rage in a running game and checks what the player sees at each stage. Three
 * scripts are played one after another on the same window, so each continues from the state the
 * last one left: first the furious effect, then the full meter's dark overlay, then the move to
 * the fight. The first script also fills meter and effects, which the later checks and the Change
 * helper use. Screenshots of the first two stages are compared with the live layout and with each
 * other.
 */
using App.Tests.Window;
using Engine;
using Lumeno.Script;
using Lumeno.Script.Gameplay.Bot.Teacher;
using Lumeno.Script.Gameplay.StateMachine.Game;
using Lumeno.Script.Gameplay.StateMachine.Game.States;
using Lumeno.Script.Installer;
using Lumeno.Script.UIs.Overlay;
using Lumeno.Script.UIs.Screens;
using Tekvel.DI;
using Tekvel.Scripts.UIModule.ScreenFlow.Managers;

namespace App.Tests.Teacher;

[Collection(WindowCollection.Name)]
public sealed class TeacherRageWindowTests
{
    [Fact]
    public void Pranks_fill_the_rage_bar_and_raise_the_furious_effect_then_the_full_meter_ends_in_the_fight()
    {
        using var window = InProcessWindow.Open();
        var engine = window.Engine;
        // Written before the game starts, because the script below goes straight from home to the
        // classroom and has no step for skipping an intro.
        engine.Preferences.SetString(Gameplay1State.HasFinishIntroKey, string.Empty);
        var root = GameStartup.Start(engine);
        T Resolve<T>() => (T)root.Container!.Resolve(typeof(T));
        var screens = (ScreenManager)Resolve<IScreenManager>();
        var machine = Resolve<GameStateMachine>();
        ITeacherRageReaction? meter = null;
        RageVFXController? effects = null;
        // Applies the change inside an engine task. It uses meter, so it may be called only after
        // the classroom step has found the teacher.
        void Change(float rage) => engine.StartTask(() =>
        {
            meter!.ChangeRageReaction(rage);
            return Task.CompletedTask;
        });

        var furiousShot = TestScreenshots.PathFor("teacher-furious.png");
        window.Run(new WindowScript()
            .Until("home", () => machine.CurrentState is ChooseChapterState, machine.TransitionTo<Gameplay1State>)
            .Until("the classroom", () => engine.Scenes.ActiveScene.Name == Gameplay1State.SceneName && screens.ActiveScreens.Any(s => s is Gameplay1ScreenPresenter), () =>
            {
                // Looked up only here, since the teacher is resolved from the container that is
                // current once the classroom is the active scene.
                var teacher = DIExtensions.GetCurrentContainer().Resolve<TeacherIdentifier>();
                meter = teacher.GetComponent<ITeacherRageReaction>();
                effects = teacher.GetComponent<RageVFXController>();
                Change(80f);
            })
            .Until("the rate-us popup", () => screens.ActiveScreens.Any(s => s is UIRateUsPresenter), () =>
                screens.ActiveScreens.OfType<UIRateUsPresenter>().Single().View.listStars[0].btnStar!.OnClick.Invoke())
            .Until("the popup closed", () => !screens.ActiveScreens.Any(s => s is UIRateUsPresenter) && effects!.VFX is { ActiveSelf: true })
            .Wait(20), maxFrames: 1500, screenshot: furiousShot);

        var screen = screens.ActiveScreens.OfType<Gameplay1ScreenPresenter>().Single();
        var bar = screen.View.teacherStateView!;
        Assert.Equal(TeacherStateAngry.Furious, effects!.GetComponent<TeacherIdentifier>()!.TeacherStateAngry);
        Assert.StartsWith("VFX_Furious", effects.VFX!.Name, StringComparison.Ordinal);
        var shot = Shot.Load(furiousShot, engine.Screen);
        var barRect = (Engine.UI.RectTransform)bar.SceneObject.Transform;
        // After a change of 80 the bar must show its fill colour at a quarter of its width and
        // still be dark at 0.85, so the level has to end between those points.
        Shot.Near(Shot.Rgb(Gameplay1ScreenContent.BarFill), shot.At(barRect, 0.25f, 0.5f), "the filled part of the bar");
        var empty = shot.At(barRect, 0.85f, 0.5f);
        Assert.True(empty.R + empty.G + empty.B < 260 && empty.R < empty.B + 40, $"the empty part of the bar is dark, not {empty}");
        var halo = engine.Rendering.MainCamera!.WorldToScreenPoint(effects.VFX.Transform.Find("Look")!.Position);
        var pixels = PngPixels.Load(furiousShot);
        // Converts screen units to image pixels, as the two sizes may differ: x = 640 on a
        // 1280-wide screen becomes 1280 in a 2560-wide image.
        var (r, g, b) = pixels[(int)(halo.X * pixels.Width / engine.Screen.Width), (int)(halo.Y * pixels.Height / engine.Screen.Height)];
        // Orange is tested as falling steps from red to green to blue: (230, 140, 60) passes, as
        // 230 > 180 and 140 > 80.
        Assert.True(r > 150 && r > g + 40 && g > b + 20, $"an orange halo over the teacher's head, not {(r, g, b)}");

        var overlayShot = TestScreenshots.PathFor("teacher-full-meter.png");
        var overlay = screen.View.overlayManager!.uiDocument!.RootVisualElement.Q(OverlayManager.wrapperClassName)!;
        // The overlay's active class is awaited first, and five more frames pass before the
        // capture.
        window.Run(new WindowScript()
            .Wait(1, () => Change(70f))
            .Until("the end overlay", () => overlay.ClassListContains(OverlayManager.wrapperActiveClassName))
            .Wait(5), maxFrames: 300, screenshot: overlayShot);
        // The back wall, left of the board: the same pixel before and under the overlay.
        var whole = (Engine.UI.RectTransform)screen.View.SceneObject.Transform;
        var wall = shot.At(whole, 0.3f, 0.55f);
        var dark = Shot.Load(overlayShot, engine.Screen).At(whole, 0.3f, 0.55f);
        // A ratio works whatever the wall's own colour is: a channel sum of 600 before must fall
        // below 330 under the overlay.
        Assert.True(dark.R + dark.G + dark.B < 0.55f * (wall.R + wall.G + wall.B), $"the overlay darkens the classroom, not {wall} to {dark}");

        window.Run(new WindowScript().Until("the fight", () => machine.CurrentState is Gameplay2State && engine.Scenes.ActiveScene.Name == Gameplay2State.SceneName), maxFrames: 1200);
    }
}

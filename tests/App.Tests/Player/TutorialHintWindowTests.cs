/*
 * Checks that the tutorial's throw step draws its hint arc in the classroom. The script goes from
 * home to the classroom, fires the step's signal and waits until the handler's hint is active. The
 * test then works out twelve points on the expected curve, projects them through the main camera
 * and looks for the hint's yellow around each one in the screenshot.
 */
using System.Numerics;
using App.Tests.UI;
using App.Tests.Window;
using Engine;
using Lumeno.Content.Scenes;
using Lumeno.Script;
using Lumeno.Script.Gameplay.StateMachine.Game;
using Lumeno.Script.Gameplay.StateMachine.Game.States;
using Lumeno.Script.Installer;
using Lumeno.Script.UIs.Screens;
using Tekvel.Scripts.UIModule.ScreenFlow.Managers;
using Tekvel.Signals;

namespace App.Tests.Player;

[Collection(WindowCollection.Name)]
public sealed class TutorialHintWindowTests
{
    [Fact]
    public void The_throw_step_draws_the_hint_arc_from_the_seat_toward_the_teacher()
    {
        using var window = InProcessWindow.Open();
        var engine = window.Engine;
        engine.Preferences.SetString(Gameplay1State.HasFinishIntroKey, string.Empty);
        var root = GameStartup.Start(engine);
        T Resolve<T>() => (T)root.Container!.Resolve(typeof(T));
        var screens = (ScreenManager)Resolve<IScreenManager>();
        // Searched for on each call, because the handler is there only once the classroom has
        // loaded; it must not be called before that step.
        PlayerTutorialHandler Handler() => engine.Scenes.FindFirstComponent<PlayerTutorialHandler>()!;

        var shot = TestScreenshots.PathFor("tutorial-hint.png");
        var script = new WindowScript()
            .Until("home", () => Resolve<GameStateMachine>().CurrentState is ChooseChapterState, () =>
            {
                // The step is entered by hand here, so the tutorial's own popup stays away.
                Resolve<Lumeno.Script.Data.LocalDataHandleService>().DoneTutorial = true;
                Resolve<GameStateMachine>().TransitionTo<Gameplay1State>();
            })
            .Until("the classroom", () => engine.Scenes.ActiveScene.Name == Gameplay1State.SceneName && screens.ActiveScreens.Any(s => s is Gameplay1ScreenPresenter))
            .Wait(10, () => Resolve<SignalBus>().Fire(new OnEnterTutorialStepSignal(PlayerTutorialHandler.ThrowStep)))
            .Until("the hint", () => Handler().Hint is { ActiveSelf: true })
            .Wait(5);
        window.Run(script, maxFrames: 1500, screenshot: shot);

        // Most of the arc's middle shows in the hint's yellow, in the shaded or lit yellow a few pixels around each point's projection.
        var image = PngPixels.Load(shot);
        var camera = engine.Rendering.MainCamera!;
        var lit = 0;
        var where = string.Empty;
        const int Samples = 12;
        for (var i = 0; i < Samples; i++)
        {
            // Runs from 0.2 at the first sample to 0.8 at the last, leaving out both ends of the
            // arc.
            var t = 0.2f + (0.6f * i / (Samples - 1));
            // A straight line plus a parabola that is 0 at both ends and 1.2 high in the middle:
            // at t 0.2 it adds 4 × 1.2 × 0.16 = 0.768. The curve has to match the one the hint
            // draws.
            var point = Vector3.Lerp(TutorialHints.From, TutorialHints.To, t) + new Vector3(0f, 4f * 1.2f * t * (1f - t), 0f);
            var p = camera.WorldToScreenPoint(point);
            var cx = (int)(p.X * image.Width / engine.Screen.Width);
            var cy = (int)(p.Y * image.Height / engine.Screen.Height);
            var found = false;
            // Searches a square of 9 by 9 pixels, and both loops stop at the first match.
            for (var y = cy - 4; y <= cy + 4 && !found; y++)
            {
                for (var x = cx - 4; x <= cx + 4 && !found; x++)
                {
                    if (x >= 0 && y >= 0 && x < image.Width && y < image.Height)
                    {
                        var (r, g, b) = image[x, y];
                        // Blue must be well below red and green: (200, 170, 60) passes, while a
                        // grey fails at any brightness.
                        found = r > 120 && g > 100 && b < g * 0.6f && r > b + 60;
                    }
                }
            }

            lit += found ? 1 : 0;
            where += " " + cx + "," + cy + (found ? "+" : "-");
        }

        // Needs 8 of the 12 points, so a few may be hidden. The message lists each point's pixel
        // with + or - to show where the arc was missed.
        Assert.True(lit >= Samples * 2 / 3, lit + " of " + Samples + " arc points show the hint's colour:" + where);
    }
}

using App.Tests.UI;
using App.Tests.Window;
using Engine.Logging;
using Engine.UI;
using Lumeno.Content.Fight;
using Lumeno.Script;
using Lumeno.Script.Gameplay.StateMachine.Game;
using Lumeno.Script.Gameplay.StateMachine.Game.States;
using Lumeno.Script.Installer;
using Lumeno.Script.UIs.Screens;
using Tekvel.Scripts.UIModule.ScreenFlow.Managers;

namespace App.Tests;

[Collection(WindowCollection.Name)]
public sealed class FightWindowTests
{
    [Fact]
    public void The_crazy_fight_shows_the_teacher_at_the_board_his_hands_armed_and_the_classmates_running()
    {
        using var window = InProcessWindow.Open();
        using var log = Log.Capture();
        var engine = window.Engine;
        var root = GameStartup.Start(engine);
        T Resolve<T>() => (T)root.Container!.Resolve(typeof(T));
        var screens = (ScreenManager)Resolve<IScreenManager>();
        UIPopupOfferPresenter? Offer() => screens.ActiveScreens.OfType<UIPopupOfferPresenter>().FirstOrDefault();
        var shot = TestScreenshots.PathFor("crazy-fight.png");
        var closeTries = 0;

        // A fifth fight, so the hands arm themselves after the opening wait instead of waiting for the
        // tutorial; the offer that follows the cut-scene is closed as a player would.
        var script = new WindowScript()
            .Until("home", () => Resolve<GameStateMachine>().CurrentState is ChooseChapterState, () =>
            {
                Resolve<CrazyModeLocalDataHandleService>().EnterModeCount = 4;
                Resolve<GameStateMachine>().TransitionTo<Gameplay2State>();
            })
            .Until("the offer popped in", () => Offer()?.View.Rect?.LocalScale.X > 0.99f, () =>
                window.Input.Click(UIDemoCanvas.WindowPoint((RectTransform)Offer()!.View.BtnClose!.Transform, engine.Screen)))
            .Until("the offer gone", () =>
            {
                // A click that lands while the popup is still finishing its opening is not taken: press again.
                if (Offer() is { } offer && ++closeTries % 30 == 0)
                {
                    window.Input.Click(UIDemoCanvas.WindowPoint((RectTransform)offer.View.BtnClose!.Transform, engine.Screen));
                }

                return Offer() is null;
            })
            .Until("the hands armed", () => log.Messages(LogChannel.Info).Contains("WaitCutscene"))
            .Wait(60);
        window.Run(script, 60 * 60, shot);

        var output = string.Join("\n", log.Messages(LogChannel.Info));
        Assert.Contains("Enter Gameplay2State State!!!", output);
        Assert.DoesNotContain(log.Entries, e => e.Channel == LogChannel.Exception);
        var image = PngPixels.Load(shot);

        // From the player's place the teacher's dark red shirt stands where his chest projects, in
        // front of the board; classmates' shirts are out on the floor below the middle of the view.
        var teacher = engine.Scenes.ActiveScene.Find(FightBots.TeacherName)!.Transform;
        var chest = engine.Rendering.MainCamera!.WorldToScreenPoint(teacher.Position + new System.Numerics.Vector3(0f, 1.3f, 0f));
        var cx = chest.X / engine.Screen.Width;
        var cy = chest.Y / engine.Screen.Height;
        Assert.True(chest.Z > 0f && cx is > 0.1f and < 0.9f && cy is > 0.1f and < 0.9f, $"the teacher in view at {cx}, {cy}");
        Assert.True(CountIn(image, cx - 0.06f, cx + 0.06f, cy - 0.08f, cy + 0.08f, IsTeacherShirt) > 50, "the teacher stands at the board");
        Assert.True(CountIn(image, 0f, 1f, 0.35f, 1f, IsShirt) > 100, "the classmates are in the room");
    }

    private static int CountIn(PngPixels image, float left, float right, float top, float bottom, Func<(byte R, byte G, byte B), bool> test)
    {
        var count = 0;
        for (var y = (int)(Math.Max(0f, top) * image.Height); y < (int)(Math.Min(1f, bottom) * image.Height); y += 2)
        {
            for (var x = (int)(Math.Max(0f, left) * image.Width); x < (int)(Math.Min(1f, right) * image.Width); x += 2)
            {
                if (test(image[x, y]))
                {
                    count++;
                }
            }
        }

        return count;
    }

    private static bool IsTeacherShirt((byte R, byte G, byte B) c) => c.R > 100 && c.G < 50 && c.B < 50;

    // Blue, green or yellow shirts; the floor and walls are greyish beige.
    private static bool IsShirt((byte R, byte G, byte B) c) =>
        (c.B > c.R + 60 && c.B > c.G + 20) || (c.G > c.R + 50 && c.G > c.B + 30) || (c.R > 180 && c.G > 140 && c.B < 80);
}

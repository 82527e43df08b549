/*
 * Drives the game from home into the classroom by real clicks in a window, then checks the HUD in
 * one screenshot. A WindowScript holds the steps: each Until waits for its condition and then runs
 * its action, and window.Run plays them in order. The steps share the locals intro, hud and hand,
 * which earlier steps fill and later ones use. The pixel checks afterwards find their sampling
 * points through the live rects of the same HUD.
 */
using App.Tests.UI;
using App.Tests.Window;
using Engine.UI;
using Lumeno.Content.Scenes;
using Lumeno.Script.Data;
using Lumeno.Script.Gameplay.CutScene;
using Lumeno.Script.Gameplay.Player;
using Lumeno.Script.Gameplay.StateMachine.Game;
using Lumeno.Script.Gameplay.StateMachine.Game.States;
using Lumeno.Script.Installer;
using Lumeno.Script.UIs.Items;
using Lumeno.Script.UIs.Popups.Language;
using Lumeno.Script.UIs.Screens;
using Tekvel.Scripts.UIModule.ScreenFlow.Managers;

namespace App.Tests.Screens;

[Collection(WindowCollection.Name)]
public sealed class ClassroomHudWindowTests
{
    [Fact]
    public void From_home_the_intro_is_skipped_and_the_classroom_s_hud_is_drawn_with_an_item_taken_from_the_bar()
    {
        using var window = InProcessWindow.Open();
        var engine = window.Engine;
        var root = GameStartup.Start(engine);
        T Resolve<T>() => (T)root.Container!.Resolve(typeof(T));
        var screens = (ScreenManager)Resolve<IScreenManager>();
        T? Screen<T>() where T : class => screens.ActiveScreens.OfType<T>().FirstOrDefault();
        // Takes the rect's position at the moment of the click, so a control that has moved since
        // the step was written down is still hit.
        void Click(RectTransform rect) => window.Input.Click(UIDemoCanvas.WindowPoint(rect, engine.Screen));
        // These stay null until the script plays: the conditions assign intro and hud, an action
        // assigns hand. The null-forgiving uses below rely on that order of steps.
        HotfixCutSceneHandler? intro = null;
        Gameplay1ScreenPresenter? hud = null;
        ItemHandler? hand = null;
        // Counts checks made while the popup is open, since the pattern before && must match
        // first. The button is pressed again at checks 30, 60 and so on, which leaves time for a
        // press to take effect.
        var confirmTries = 0;

        var shot = TestScreenshots.PathFor("classroom-hud.png");
        var script = new WindowScript()
            .Until("home with the language popup popped in", () => Screen<UIPopupChooseLanguagePresenter>()?.View.Rect?.LocalScale.X > 0.79f, () =>
            {
                // The first-play tutorial is left to the headless tests; the HUD shows unobstructed.
                Resolve<LocalDataHandleService>().DoneTutorial = true;
                Click((RectTransform)Screen<UIPopupChooseLanguagePresenter>()!.View.BtnConfirmLanguage!.Transform);
            })
            .Until("the language confirmed", () =>
            {
                // A click that lands while the popup still finishes opening is not taken: press again.
                if (Screen<UIPopupChooseLanguagePresenter>() is { } popup && ++confirmTries % 30 == 0)
                {
                    Click((RectTransform)popup.View.BtnConfirmLanguage!.Transform);
                }

                // The popup being gone is not enough: the time scale must be back at 1 before the
                // action moves the game to the classroom.
                return Screen<UIPopupChooseLanguagePresenter>() is null && engine.Time.TimeScale == 1f;
            }, () => Resolve<GameStateMachine>().TransitionTo<Gameplay1State>())
            .Until("the intro's skip button", () => (intro = engine.Scenes.FindFirstComponent<HotfixCutSceneHandler>()) is { skipBtn.SceneObject.ActiveInHierarchy: true })
            .Wait(5, () => Click((RectTransform)intro!.skipBtn!.Transform))
            .Until("the classroom's HUD with its item buttons", () =>
                engine.Scenes.ActiveScene.Name == Gameplay1State.SceneName
                && (hud = Screen<Gameplay1ScreenPresenter>()) is { ItemContainerPresenter.Buttons.Count: > 0 }, () =>
            {
                hand = engine.Scenes.FindFirstComponent<ItemHandler>();
                Click((RectTransform)hud!.View.itemSelectButtonContainerView!.itemShowListBtn!.Transform);
            })
            .Wait(80, () => Click((RectTransform)hud!.ItemContainerPresenter!.Buttons[0].View!.useItemBtn!.Transform))
            .Until("an item in the hand", () => hand!.CurrentItem is not null)
            .Wait(20);
        window.Run(script, maxFrames: 2400, screenshot: shot);

        Assert.True(engine.Preferences.HasKey(HotfixCutSceneHandler.HasFinishIntro));
        var image = Shot.Load(shot, engine.Screen);
        var view = hud!.View;
        var teacherBar = (RectTransform)view.teacherStateView!.Transform;
        var empty = image.At(teacherBar, 0.9f, 0.5f);
        // Dark means the three channels sum to under 260 of 765, without a strong red lead. (50,
        // 50, 70) passes with 170; a red (220, 40, 40) fails with 300.
        Assert.True(empty.R + empty.G + empty.B < 260 && empty.R < empty.B + 40, $"the empty rage bar is dark, not {empty}");
        var jump = (RectTransform)view.buttonContextItemView!.contextButtonHelpers[0].Transform;
        var (r, g, b) = image.At(jump, 0.15f, 0.5f);
        // Blue has to be strong and lead red by more than 80, so (60, 140, 230) passes, while
        // white fails because 255 is not above 335.
        Assert.True(b > 180 && b > r + 80, $"the blue jump button, not {(r, g, b)}");
        var list = (RectTransform)view.itemSelectButtonContainerView!.itemListScrollView!.Transform;
        // Read from the live layout, not the picture: it shows that the click on the Items button
        // moved the list.
        Assert.True(list.AnchoredPosition.Y > 100f, "the item list slid up");
        Assert.True(image.DistinctColours() > 12, "the room and its HUD are drawn");
        Shot.Near(Shot.Rgb(ItemBarContent.SelectColor), image.At((RectTransform)view.itemSelectButtonContainerView.itemShowListBtn!.Transform, 0.1f, 0.5f), "the bar's Items button");
        Assert.True(image.WhiteAcross((RectTransform)view.itemSelectButtonContainerView.itemShowListBtn.Transform) > 2, "the Items label");
    }
}

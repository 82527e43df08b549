/*
 * Plays the screen-flow demo without a window and watches it from outside. The demo runs as an
 * engine task while the condition given to RunUntil samples its step label, the current screen and
 * the alpha of the canvas groups. The recorded lists are compared whole, so a missing, extra or
 * reordered step fails the test.
 */
using Engine;
using Engine.UI;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.Presenter;

namespace App.Tests.ScreenFlow;

public sealed class ScreenFlowDemoTests
{
    [Fact]
    public void The_demo_opens_A_B_and_the_popup_in_its_three_modes_then_closes_them_in_turn_with_visible_fades()
    {
        using var engine = new GameEngine();
        using var ui = new UISystem(engine, new ScriptedPointer(engine.Time), new ManualScreen(1280, 720));
        var demo = new ScreenFlowDemo(engine);
        var play = engine.StartTask(() => demo.Play());

        var steps = new List<string>();
        var stacks = new List<string>();
        var fading = new HashSet<string>();
        Assert.True(engine.RunUntil(() =>
        {
            // The same step is sampled many times, so an entry is added only when the label
            // changes. Both lists grow together: "B" at index 2 pairs with DemoScreenB at index 2.
            if (steps.Count == 0 || steps[^1] != demo.Step)
            {
                steps.Add(demo.Step);
                stacks.Add(demo.Manager.CurrentActiveScreen.CurrentValue?.GetType().Name ?? "none");
            }

            NoteFades(engine, fading);
            return play.IsCompleted;
        }, 2000), "the demo did not end; last step " + demo.Step);

        Assert.True(play.IsCompletedSuccessfully, play.Exception?.ToString());
        Assert.Equal(["start", "A", "B", "Close mode", "Option mode, confirmed", "Option mode, cancelled", "A again", "empty"], steps);
        Assert.Equal(["none", "DemoScreenA", "DemoScreenB", "NotificationPopupPresenter", "NotificationPopupPresenter", "NotificationPopupPresenter", "DemoScreenA", "none"], stacks);
        // A HashSet promises no order, so the names are sorted before the comparison.
        Assert.Equal(["DemoScreenAView", "DemoScreenBView", "UIPopupNotice"], fading.Order());
    }

    // Names the views caught half faded: neither hidden nor fully shown.
    private static void NoteFades(GameEngine engine, HashSet<string> fading)
    {
        var groups = new List<CanvasGroup>();
        engine.Scenes.FindComponents(groups);
        foreach (var group in groups)
        {
            if (group.Alpha is > 0.1f and < 0.9f)
            {
                fading.Add(group.SceneObject.Name);
            }
        }
    }
}

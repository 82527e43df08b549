/*
 * Checks how a view's fade, its status and the global touch switch behave when a screen opens,
 * closes, is hidden or is destroyed. Each test starts the work on the rig's engine and steps
 * frames by hand, so it can stop in the middle of an intro and look at the canvas group's alpha.
 * Three frames are used as a point where the intro has begun but not ended. The rig is made afresh
 * for each test, because xUnit creates a new instance of the class per case.
 */
using Engine;
using Engine.UI;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.Presenter;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.View;
using Tekvel.Scripts.UIModule.Utilities.UIStuff;
using static Framework.Tests.UI.TestScreens;

namespace Framework.Tests.UI;

public sealed class ViewTransitionTests : IDisposable
{
    private readonly ScreenFlowRig rig = new();

    public void Dispose() => rig.Dispose();

    private EventSystem Events => rig.UI.EventSystem;

    private static CanvasGroup Group(TestView view) => view.GetComponent<CanvasGroup>()!;

    [Fact]
    public void A_new_view_is_ready_transparent_and_lets_touches_through()
    {
        var view = rig.Get<ScreenA>().View;

        Assert.True(view.IsReadyToUse);
        Assert.Equal(0f, Group(view).Alpha);
        Assert.False(Group(view).BlocksRaycasts);
        Assert.Same(view.SceneObject.Transform, view.RectTransform);
    }

    [Fact]
    public void Content_a_builder_puts_under_a_template_view_s_rectangle_comes_with_every_copy()
    {
        var template = ScreenViewTemplate.Create<TestView>("BuiltView", 0f);
        var panel = RectTransform.Create("Panel", template.RectTransform);
        // The builder's panel must hang directly under the view's own transform, as that is the
        // subtree Instantiate copies below.
        Assert.Same(template.SceneObject.Transform, panel.Parent);

        var copy = SceneObject.Instantiate(template.SceneObject).GetComponent<TestView>()!;

        Assert.NotNull(copy.RectTransform.Find("Panel"));
        Assert.Same(copy.SceneObject.Transform, copy.RectTransform);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Touches_are_off_while_the_intro_plays_only_when_the_transition_locks_input(bool lockInput)
    {
        var a = rig.Get<ScreenA>();
        // Set before the open starts, so the intro runs with the value under test from its first
        // frame.
        a.View.GetComponent<UIScreenTransition>()!.LockInput = lockInput;
        var open = rig.Engine.StartTask(() => rig.Manager.OpenScreen<ScreenA>());
        rig.Engine.RunFrames(3);

        Assert.False(open.IsCompleted);
        // A locking transition turns the event system off for the moment, and one that does not
        // lock leaves it on. The switch is global, so every widget is affected and not just this
        // view.
        Assert.Equal(!lockInput, Events.Enabled);
        // Steps on until the open ends; a false result means it did not finish within the limit of
        // 60.
        Assert.True(rig.Engine.RunUntil(() => open.IsCompleted, 60));
        Assert.True(Events.Enabled);
        Assert.Equal(1f, Group(a.View).Alpha);
        Assert.True(Group(a.View).BlocksRaycasts);
    }

    [Fact]
    public void Closing_during_the_intro_skips_the_outro_and_touches_come_back_when_the_intro_stops()
    {
        var a = rig.Get<ScreenA>();
        var closed = 0;
        a.View.ViewDidClose += () => closed++;
        var open = rig.Engine.StartTask(() => rig.Manager.OpenScreen<ScreenA>());
        rig.Engine.RunFrames(3);

        var close = rig.Engine.StartTask(a.CloseViewAsync);

        // No frame has been run since the close was started, so a close that waited for an outro
        // would still be pending here.
        Assert.True(close.IsCompletedSuccessfully);
        Assert.Equal(1, closed);
        Assert.Equal(0f, Group(a.View).Alpha);

        // The close stops the intro, so touches are back at once and the open ends with it.
        Assert.True(Events.Enabled);
        // The limit is 1, against 60 for a full intro elsewhere, so an open that waited for the
        // rest of its fade would fail.
        Assert.True(rig.Engine.RunUntil(() => open.IsCompleted, 1));
        Assert.True(Events.Enabled);
    }

    /// <summary>
    /// The cases close a screen and a popup after three frames, and a popup in the same step that
    /// opens it, before any frame has run.
    /// </summary>
    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 3)]
    [InlineData(true, 0)]
    public void A_view_closed_while_its_intro_plays_stays_transparent_and_undrawn_over_the_following_frames(bool popup, int framesBeforeClose)
    {
        IScreenPresenter presenter = popup ? rig.Get<PopupP>() : rig.Get<ScreenA>();
        var view = (TestView)presenter.CurrentTransform!.SceneObject.GetComponent<TestView>()!;
        // Gives the view something to draw, since a correct group alpha alone would not show that
        // the picture is gone from the draw list.
        var picture = RectTransform.Create("Picture", (RectTransform)view.RectTransform).SceneObject.AddComponent<Image>();
        rig.Do(() =>
        {
            Task opening = popup ? rig.Manager.OpenScreen<PopupP>() : rig.Manager.OpenScreen<ScreenA>();
            if (framesBeforeClose == 0)
            {
                // Closes inside the same callback as the open, so the intro gets no frame before
                // it is cancelled. The RunFrames call below is then given 0.
                presenter.CloseView();
            }
        });
        rig.Engine.RunFrames(framesBeforeClose);
        if (framesBeforeClose > 0)
        {
            // Proves that the fade is truly under way; otherwise the close would be tested on a
            // view that had not started or had already finished.
            Assert.InRange(Group(view).Alpha, 0.01f, 0.99f);
            rig.Do(presenter.CloseView);
        }

        // Collects each bad frame instead of stopping at the first, so a failure shows when the
        // view flashed and how strongly.
        var seen = new List<string>();
        for (var frame = 0; frame < 40; frame++)
        {
            rig.Engine.RunFrames(1);
            // Both values count: the group can be at 0 while the draw list still holds the picture
            // at an older alpha, or the other way round.
            if (Group(view).Alpha > 0f || DrawnAlpha(picture) > 0f)
            {
                seen.Add($"frame {frame}: group {Group(view).Alpha}, drawn {DrawnAlpha(picture)}");
            }
        }

        Assert.Empty(seen);
        Assert.Equal(ScreenStatus.Closed, presenter.ScreenStatus);
        Assert.True(Events.Enabled);
    }

    [Fact]
    public void A_screen_hidden_by_another_while_its_intro_plays_stays_transparent()
    {
        var a = rig.Get<ScreenA>();
        rig.Do(() => rig.Manager.OpenScreen<ScreenA>());
        rig.Engine.RunFrames(3);
        Assert.InRange(Group(a.View).Alpha, 0.01f, 0.99f);

        // Opening another screen interrupts the intro by hiding the first one, which ends as Hide
        // and not Closed. Any later write by the stopped fade would show up as a non-zero alpha in
        // the 40 frames sampled.
        rig.Do(() => rig.Manager.OpenScreen<PlainScreen>());
        var alphas = new List<float>();
        for (var frame = 0; frame < 40; frame++)
        {
            rig.Engine.RunFrames(1);
            alphas.Add(Group(a.View).Alpha);
        }

        Assert.Equal(ScreenStatus.Hide, a.ScreenStatus);
        Assert.All(alphas, alpha => Assert.Equal(0f, alpha));
    }

    /// <summary>
    /// Searches every batch for items made by the graphic and returns the highest alpha. The result
    /// is 0 both when nothing was drawn and when it was drawn fully transparent.
    /// </summary>
    private float DrawnAlpha(Graphic graphic)
    {
        var alpha = 0f;
        var list = rig.UI.DrawList;
        for (var b = 0; b < list.BatchCount; b++)
        {
            foreach (var item in list.GetItems(b))
            {
                if (item.Source == graphic)
                {
                    alpha = Math.Max(alpha, item.Color.A);
                }
            }
        }

        return alpha;
    }

    [Fact]
    public void A_view_destroyed_mid_transition_ends_the_wait_and_gives_touches_back()
    {
        var a = rig.Get<ScreenA>();
        var open = rig.Engine.StartTask(() => rig.Manager.OpenScreen<ScreenA>());
        rig.Engine.RunFrames(3);
        // Confirms that the intro holds the touch lock, without which the check after the destroy
        // would prove nothing.
        Assert.False(Events.Enabled);

        rig.Do(() => SceneObject.Destroy(a.View.SceneObject));
        // One frame is allowed for the destroy to take effect and the lock to be released.
        rig.Engine.RunFrames(1);

        Assert.True(Events.Enabled);
        Assert.True(rig.Engine.RunUntil(() => open.IsCompleted, 5));
    }

    [Fact]
    public void A_transition_plays_to_its_end_while_the_game_is_paused()
    {
        // With the time scale at 0 scaled time stands still, so the open can only finish if the
        // fade runs on unscaled time.
        rig.Engine.Time.TimeScale = 0f;
        var open = rig.Engine.StartTask(() => rig.Manager.OpenScreen<ScreenA>());

        Assert.True(rig.Engine.RunUntil(() => open.IsCompleted, 60));
        Assert.Equal(1f, Group(rig.Get<ScreenA>().View).Alpha);
    }

    [Fact]
    public void The_fade_is_visible_on_the_way_in_and_out()
    {
        var a = rig.Get<ScreenA>();
        var alphas = new List<float>();
        var open = rig.Engine.StartTask(() => rig.Manager.OpenScreen<ScreenA>());
        // The cap of 60 samples keeps a stuck transition from looping forever; the checks below
        // then judge what was gathered.
        while (!open.IsCompleted && alphas.Count < 60)
        {
            rig.Engine.RunFrames(1);
            alphas.Add(Group(a.View).Alpha);
        }

        // A sample strictly between 0.2 and 0.8 rules out a jump straight from 0 to 1.
        Assert.Contains(alphas, x => x is > 0.2f and < 0.8f);
        // Equal to its own sorted copy, the list never steps back; repeated values are allowed.
        Assert.Equal(alphas.Order(), alphas);

        alphas.Clear();
        var close = rig.Engine.StartTask(a.CloseViewAsync);
        while (!close.IsCompleted && alphas.Count < 60)
        {
            rig.Engine.RunFrames(1);
            alphas.Add(Group(a.View).Alpha);
        }

        Assert.Contains(alphas, x => x is > 0.2f and < 0.8f);
        Assert.Equal(alphas.OrderDescending(), alphas);
    }
}

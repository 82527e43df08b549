/*
 * Tests the screen manager from the outside, through a new ScreenFlowRig for each test. A typical
 * test opens screens, clears the journal, performs one operation and compares the exact journal
 * lines, the stack and the state of each view. Clearing first matters, because the expected lists
 * hold just the lines of that one operation. The cases cover stacking rules for screens and
 * popups, closing and cleaning up, calls from other threads, failed creation, the back key and
 * allocation per frame.
 */
using Engine;
using Engine.Input;
using Engine.Logging;
using Engine.UI;
using Framework.Tests.Blueprints;
using Tekvel.DI;
using Tekvel.Scripts.UIModule.CommonScreen;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.Presenter;
using Tekvel.Scripts.UIModule.ScreenFlow.Signals;
using static Framework.Tests.UI.TestScreens;

namespace Framework.Tests.UI;

public sealed class ScreenManagerTests : IDisposable
{
    private readonly ScreenFlowRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// View is declared on the generic bases, not reached through the interface, so it is read
    /// dynamically. The cast limits the helper to presenters whose view is a TestView.
    /// </summary>
    private static float Alpha(IScreenPresenter presenter) => ((TestView)((dynamic)presenter).View).GetComponent<CanvasGroup>()!.Alpha;

    /// <summary>
    /// Null when no screen is open.
    /// </summary>
    private IScreenPresenter? Current => rig.Manager.CurrentActiveScreen.CurrentValue;

    [Fact]
    public void A_screen_over_a_screen_hides_it_and_closing_it_opens_the_one_below_again()
    {
        var a = rig.Open<ScreenA>();
        var b = rig.Open<ScreenB>();

        Assert.Equal(["ScreenA", "ScreenB"], rig.Stack);
        Assert.Equal(ScreenStatus.Hide, a.ScreenStatus);
        Assert.Equal(0f, Alpha(a));
        // A covered screen is hidden by its alpha and keeps its parent; moving to the closed root
        // happens when a screen is closed.
        Assert.Same(rig.ShowRoot, a.GetViewParent());
        Assert.Same(b, Current);
        Assert.Equal(1, a.Journal.Count("ScreenA.overlap"));

        rig.Journal.Clear();
        rig.CloseTop();

        Assert.Equal(["ScreenA"], rig.Stack);
        Assert.Equal(ScreenStatus.Opened, a.ScreenStatus);
        Assert.Equal(ScreenStatus.Closed, b.ScreenStatus);
        Assert.Equal(1f, Alpha(a));
        Assert.Same(a, Current);
        Assert.Same(rig.ClosedRoot, b.GetViewParent());

        // The manager handles the close inside its fire, so A is back before the fire returns.
        Assert.Equal(["ScreenA.bind", "show ScreenA", "close ScreenB", "ScreenB.dispose"], rig.Journal.Lines);
    }

    [Fact]
    public void A_popup_over_a_screen_leaves_it_open_and_closing_the_popup_makes_it_current_without_opening_it_again()
    {
        var a = rig.Open<ScreenA>();
        rig.Journal.Clear();
        var p = rig.Open<PopupP>();

        Assert.Equal(["ScreenA", "PopupP"], rig.Stack);
        Assert.Equal(ScreenStatus.Opened, a.ScreenStatus);
        Assert.Equal(1f, Alpha(a));
        // The popup binds its data before the screen below hears of the overlap, and both come
        // before the show signal. ScreenA gets no hide or dispose, since a popup leaves it open.
        Assert.Equal(["PopupP.bind", "ScreenA.overlap", "show PopupP", "popup showed PopupP"], rig.Journal.Lines);
        Assert.True(rig.Manager.IsAnyPopupOpen());
        Assert.Same(p, Current);

        rig.Journal.Clear();
        rig.CloseTop();

        Assert.Equal(["ScreenA"], rig.Stack);
        // The lack of "ScreenA.bind" and "show ScreenA" proves that the screen below became
        // current without being opened again.
        Assert.Equal(["popup hidden PopupP", "close PopupP", "PopupP.dispose"], rig.Journal.Lines);
        Assert.Same(a, Current);
        Assert.False(rig.Manager.IsAnyPopupOpen());
        Assert.Same(rig.ClosedRoot, p.GetViewParent());
    }

    [Fact]
    public void A_popup_over_a_popup_leaves_both_visible_and_closing_the_top_one_makes_the_first_current()
    {
        var a = rig.Open<ScreenA>();
        var p1 = rig.Open<PopupP>();
        rig.Journal.Clear();
        rig.Open<PopupP2>();

        Assert.Equal(["ScreenA", "PopupP", "PopupP2"], rig.Stack);
        Assert.Equal(["PopupP2.bind", "PopupP.overlap", "show PopupP2", "popup showed PopupP2"], rig.Journal.Lines);
        Assert.All<IScreenPresenter>([a, p1], s => Assert.Equal(1f, Alpha(s)));

        rig.Journal.Clear();
        rig.CloseTop();

        Assert.Equal(["ScreenA", "PopupP"], rig.Stack);
        Assert.Same(p1, Current);
        Assert.Equal(ScreenStatus.Opened, p1.ScreenStatus);
        // A second bind would mean that the first popup had been reopened, though it never left
        // the display.
        Assert.DoesNotContain("PopupP.bind", rig.Journal.Lines);
    }

    [Fact]
    public void A_screen_over_a_popup_hides_only_the_popup_and_closing_it_opens_the_popup_again()
    {
        var a = rig.Open<ScreenA>();
        var p = rig.Open<PopupP>();
        rig.Journal.Clear();
        rig.Open<ScreenB>();

        Assert.Equal(["ScreenA", "PopupP", "ScreenB"], rig.Stack);
        Assert.Equal(ScreenStatus.Hide, p.ScreenStatus);
        Assert.Equal(0f, Alpha(p));
        // The new screen affects just the entry directly beneath it. ScreenA lies one further down
        // and stays open and visible.
        Assert.Equal(ScreenStatus.Opened, a.ScreenStatus);
        Assert.Equal(1f, Alpha(a));
        Assert.Equal(["ScreenB.bind", "PopupP.overlap", "popup hidden PopupP", "PopupP.dispose", "show ScreenB"], rig.Journal.Lines);
        // The popup is hidden but still on the stack, so it counts as open.
        Assert.True(rig.Manager.IsAnyPopupOpen());

        rig.Journal.Clear();
        rig.CloseTop();

        Assert.Equal(["ScreenA", "PopupP"], rig.Stack);
        Assert.Equal(ScreenStatus.Opened, p.ScreenStatus);
        Assert.Equal(1f, Alpha(p));
        Assert.Same(p, Current);
        // Unlike a popup closed over a popup, this brings the hidden one fully back: it binds and
        // shows again, and that is recorded before ScreenB's close.
        Assert.Equal(["PopupP.bind", "show PopupP", "popup showed PopupP", "close ScreenB", "ScreenB.dispose"], rig.Journal.Lines);
    }

    [Fact]
    public void Two_opens_in_one_frame_load_the_template_once_and_share_one_presenter()
    {
        // Both opens start before a frame is stepped, so the second arrives while the first is
        // still creating the view.
        var first = rig.Engine.StartTask(() => rig.Manager.OpenScreen<ScreenA>());
        var second = rig.Engine.StartTask(() => rig.Manager.OpenScreen<ScreenA>());
        Assert.True(rig.Engine.RunUntil(() => first.IsCompleted && second.IsCompleted, 120));

        Assert.Same(ScreenFlowRig.Done(first), ScreenFlowRig.Done(second));
        Assert.Equal(1, rig.Loads("ScreenAView"));
        Assert.Equal(1, rig.ShowRoot.ChildCount);
        // Each open binds its data, but the screen is shown once: two binds, one show signal, one
        // stack entry.
        Assert.Equal(2, rig.Journal.Count("ScreenA.bind"));
        Assert.Equal(1, rig.Journal.Count("show ScreenA"));
        Assert.Equal(["ScreenA"], rig.Stack);
    }

    [Fact]
    public void Overlay_popups_live_under_the_overlay_root_other_views_under_the_show_root_closed_ones_under_the_closed_root()
    {
        // Get creates the view without opening it, and the overlay root is already its parent at
        // that point.
        var overlay = rig.Get<OverlayPopup>();
        Assert.Same(rig.OverlayRoot, overlay.GetViewParent());
        var a = rig.Open<ScreenA>();
        Assert.Same(rig.ShowRoot, a.GetViewParent());
        var p = rig.Open<PopupP>();
        Assert.Same(rig.ShowRoot, p.GetViewParent());

        rig.Open<OverlayPopup>();
        Assert.Same(rig.OverlayRoot, overlay.GetViewParent());
        // The overlay popup is the top entry here, so this parks it under the closed root; opening
        // it again must bring it back to the overlay root rather than the show root.
        rig.CloseTop();
        Assert.Same(rig.ClosedRoot, overlay.GetViewParent());
        rig.Open<OverlayPopup>();
        Assert.Same(rig.OverlayRoot, overlay.GetViewParent());
    }

    [Theory]
    [InlineData("open", "ScreenA,ScreenB")]
    [InlineData("open with model", "ScreenA,ModelScreen")]
    [InlineData("get", "ScreenA")]
    [InlineData("close current", "")]
    [InlineData("close all", "")]
    [InlineData("close all async", "")]
    [InlineData("clean up", "")]
    public void Operations_called_off_the_frame_loop_are_carried_out_on_it(string call, string stack)
    {
        rig.Open<ScreenA>();
        var onLoop = new List<bool>();
        // Each handler notes whether its signal was fired on the engine's main thread, which is
        // how the test sees where the work was carried out.
        rig.Bus.Subscribe<ScreenShowSignal>(_ => onLoop.Add(rig.Engine.IsMainThread));
        rig.Bus.Subscribe<ScreenCloseSignal>(_ => onLoop.Add(rig.Engine.IsMainThread));
        var manager = rig.Manager;

        // Task.Run puts the call on a pool thread while the test thread goes on stepping frames.
        // The wait below is limited by time, because the progress of the other thread is not tied
        // to a number of frames.
        var offLoop = Task.Run(async () =>
        {
            switch (call)
            {
                case "open": await manager.OpenScreen<ScreenB>(); break;
                case "open with model": await manager.OpenScreen<ModelScreen, string>("m"); break;
                case "get": Assert.NotNull(await manager.GetScreen<ScreenB>()); break;
                case "close current": await manager.CloseCurrentScreen(); break;
                case "close all": manager.CloseAllScreen(); break;
                case "close all async": await manager.CloseAllScreenAsync(); break;
                default: manager.CleanUpAllScreen(); break;
            }
        });
        Assert.True(rig.Engine.RunUntil(offLoop, TimeSpan.FromSeconds(20)), "the call ends");
        rig.Settle();

        Assert.True(offLoop.IsCompletedSuccessfully, offLoop.Exception?.ToString());
        // Splitting an empty text gives one empty entry, not none, so an empty stack needs its own
        // case.
        Assert.Equal(stack.Length == 0 ? [] : stack.Split(','), rig.Stack);
        Assert.All(onLoop, Assert.True);
        // Each call starts with ScreenA alone on the stack. Opening a second screen hides ScreenA
        // without a close signal, so it fires one show; the closing calls fire one close; "get"
        // and "clean up" fire neither.
        Assert.Equal(call is "get" or "clean up" ? 0 : 1, onLoop.Count);
    }

    [Fact]
    public void Close_all_empties_the_stack_at_once_and_the_views_are_parked_when_their_close_ends()
    {
        var a = rig.Open<ScreenA>();
        var p = rig.Open<PopupP>();

        rig.Do(rig.Manager.CloseAllScreen);

        // No frame has been stepped since the call, so this proves that the stack empties before
        // the views finish closing. Status and parent are checked after Settle.
        Assert.Empty(rig.Stack);
        Assert.Null(Current);
        rig.Settle();
        Assert.Empty(rig.Stack);
        Assert.Null(Current);
        Assert.All<IScreenPresenter>([a, p], s =>
        {
            Assert.Equal(ScreenStatus.Closed, s.ScreenStatus);
            Assert.Same(rig.ClosedRoot, s.GetViewParent());
        });
    }

    [Fact]
    public void Clean_up_disposes_only_open_presenters_and_the_next_request_creates_them_afresh()
    {
        var a = rig.Open<ScreenA>();
        rig.Open<ScreenB>();
        rig.Journal.Clear();

        rig.Do(rig.Manager.CleanUpAllScreen);

        // ScreenA was already hidden beneath ScreenB, so it adds no dispose line of its own.
        Assert.Equal(["ScreenB.dispose"], rig.Journal.Lines);
        Assert.Empty(rig.Stack);
        Assert.Null(Current);
        var again = rig.Get<ScreenA>();
        Assert.NotSame(a, again);
        Assert.NotSame(a.View, again.View);
    }

    [Fact]
    public void A_creation_pending_when_the_screens_are_cleaned_up_is_not_kept_for_the_next_scene()
    {
        // No frame is stepped between the request and the clean up, which leaves the creation
        // unfinished when the screens are dropped.
        var pending = rig.Engine.StartTask(() => rig.Manager.GetScreen<ScreenA>());
        rig.Do(rig.Manager.CleanUpAllScreen);
        Assert.True(rig.Engine.RunUntil(() => pending.IsCompleted, 60));

        // The caller that asked before still gets its presenter; the next request makes a new one.
        var next = rig.Get<ScreenA>();
        Assert.NotSame(ScreenFlowRig.Done(pending), next);
        Assert.Same(next, rig.Get<ScreenA>());
    }

    [Fact]
    public void A_screen_whose_view_is_destroyed_is_forgotten_and_made_again_on_the_next_open()
    {
        var a = rig.Open<ScreenA>();
        var p = rig.Open<PopupP>();

        rig.Do(() => SceneObject.Destroy(((TestView)a.View).SceneObject));
        // The destruction takes effect in the frame, and that is when the manager hears of it.
        rig.Engine.RunFrames(1);

        Assert.Contains("destroyed ScreenA", rig.Journal.Lines);
        Assert.Equal(["PopupP"], rig.Stack);
        Assert.Same(p, Current);

        var again = rig.Open<ScreenA>();
        Assert.NotSame(a, again);
        Assert.True(again.View.IsAlive);
        // The screen returns as a new entry on top; its old place below the popup is not kept.
        Assert.Equal(["PopupP", "ScreenA"], rig.Stack);
    }

    [Fact]
    public void A_screen_that_cannot_be_made_logs_that_it_does_not_exist_and_leaves_the_stack_as_it_was()
    {
        var a = rig.Open<ScreenA>();
        using var log = Log.Capture();

        // Two different causes: the first screen names a view key without a template, the second
        // has no declaration at all. Both opens complete with null and log the same kind of error
        // instead of faulting.
        var missing = rig.Run(() => rig.Manager.OpenScreen<MissingViewScreen>());
        var undeclared = rig.Run(() => rig.Manager.OpenScreen<UndeclaredScreen>());

        Assert.True(missing.IsCompletedSuccessfully);
        Assert.Null(ScreenFlowRig.Done(missing));
        Assert.Null(ScreenFlowRig.Done(undeclared));
        Assert.Contains("The MissingViewScreen screen does not exist", log.Messages(LogChannel.Error));
        Assert.Contains("The UndeclaredScreen screen does not exist", log.Messages(LogChannel.Error));
        Assert.Equal(["ScreenA"], rig.Stack);
        Assert.Same(a, Current);

        // Asking for the presenter itself carries the failure; once the template exists, a new request succeeds.
        Assert.True(rig.Run(() => rig.Manager.GetScreen<MissingViewScreen>()).IsFaulted);
        rig.RegisterView("NoSuchView");
        Assert.NotNull(rig.Open<MissingViewScreen>());
        Assert.Equal(["ScreenA", "MissingViewScreen"], rig.Stack);
    }

    [Fact]
    public void The_back_key_does_nothing_until_switched_on_then_closes_the_top_screen_or_asks_to_quit()
    {
        rig.Open<ScreenA>();
        rig.Open<ScreenB>();
        // The back key is still off, so this press must leave both screens on the stack.
        rig.Input.Tap(Key.Escape);
        rig.Settle();
        Assert.Equal(["ScreenA", "ScreenB"], rig.Stack);

        rig.Manager.EnableBackToClose(true);
        rig.Input.Tap(Key.Escape);
        rig.Settle();
        Assert.Equal(["ScreenA"], rig.Stack);

        // ScreenA is now the last screen. Instead of closing it, the back key opens the quit
        // question on top.
        rig.Input.Tap(Key.Escape);
        rig.Settle();
        Assert.Equal(["ScreenA", "NotificationPopupPresenter"], rig.Stack);
        var notice = rig.Get<NotificationPopupPresenter>();
        Assert.Equal("Are you sure?", notice.View.TxtTitle.Value);
        Assert.Equal("Do you really want to quit?", notice.View.TxtContent.Value);
        Assert.True(notice.View.NoticeObj.ActiveSelf);

        rig.Do(notice.View.BtnOkNotice.OnClick.Invoke);
        Assert.True(rig.Engine.Application.QuitRequested);
    }

    [Fact]
    public void A_view_placed_in_advance_is_bound_to_a_presenter_by_its_name_under_the_show_root()
    {
        // Puts a view under the show root before a presenter exists for it, as a scene with a
        // ready-made view would.
        rig.Do(() => SceneObject.Instantiate(rig.Engine.Assets.LoadAssetAsync<SceneObject>("ScreenBView").WaitForCompletion(), rig.ShowRoot));
        using var log = Log.Capture();
        ScreenB? placed = null;
        ScreenA? missing = null;
        rig.Do(() =>
        {
            placed = DIExtensions.GetCurrentContainer().Instantiate<ScreenB>();
            missing = DIExtensions.GetCurrentContainer().Instantiate<ScreenA>();
            // Three cases in turn: a presenter whose view is present and which also binds its
            // data, one whose view is not there, and a second presenter for a screen that already
            // has one. The checks below show that the first ScreenB is kept and the later one is
            // ignored.
            rig.Bus.Fire(new ManualInitScreenSignal { ScreenPresenter = placed, IncludingBindData = true });
            rig.Bus.Fire(new ManualInitScreenSignal { ScreenPresenter = missing });
            rig.Bus.Fire(new ManualInitScreenSignal { ScreenPresenter = DIExtensions.GetCurrentContainer().Instantiate<ScreenB>() });
        });

        Assert.Same(placed, rig.Get<ScreenB>());
        Assert.Same(rig.ShowRoot, placed!.GetViewParent());
        // Binding a placed view does not open it: its status is closed and the stack stays empty.
        Assert.Equal(ScreenStatus.Closed, placed.ScreenStatus);
        Assert.Equal(["ScreenB.bind"], rig.Journal.Lines);
        Assert.Empty(rig.Stack);
        Assert.Contains("The ScreenAView object may be not instantiated in the RootUICanvas!!!", log.Messages(LogChannel.Error));
        // The presenter without a view is still remembered, so this Get returns it and loads no
        // new view. That is why the show root keeps a single child.
        Assert.Same(missing, rig.Get<ScreenA>());
        Assert.Equal(1, rig.ShowRoot.ChildCount);
    }

    [Fact]
    public void A_blurred_popup_background_hides_the_screen_that_was_current_before()
    {
        var a = rig.Open<ScreenA>();
        rig.Open<PopupP>();
        // Opening the popup leaves ScreenA open; it is this signal, fired by hand here, that hides
        // it. The stack does not change.
        rig.Do(() => rig.Bus.Fire(new PopupBlurBgShowedSignal()));

        Assert.Equal(ScreenStatus.Hide, a.ScreenStatus);
        Assert.Equal(["ScreenA", "PopupP"], rig.Stack);
    }

    [Fact]
    public void The_model_form_yields_the_presenter_of_a_screen_and_nothing_for_a_popup()
    {
        var screen = ScreenFlowRig.Done(rig.Run(() => rig.Manager.OpenScreen<ModelScreen, string>("home")));
        var popup = ScreenFlowRig.Done(rig.Run(() => rig.Manager.OpenScreen<ModelPopup, string>("notice")));

        Assert.Same(rig.Get<ModelScreen>(), screen);
        // The popup did open, as the stack below shows; the call just does not hand back its
        // presenter.
        Assert.Null(popup);
        Assert.Equal(["bind home", "show ModelScreen", "bind notice", "show ModelPopup", "popup showed ModelPopup"], rig.Journal.Lines);
        Assert.Equal(["ModelScreen", "ModelPopup"], rig.Stack);
    }

    [Fact]
    public void Frames_with_screens_and_a_popup_on_display_allocate_nothing()
    {
        rig.Open<ScreenA>();
        rig.Open<ScreenB>();
        rig.Open<PopupP>();
        // Switched on so that the check for the back key is part of the measured frames.
        rig.Manager.EnableBackToClose(true);

        // Past the runtime's tiering of the hot paths.
        rig.Engine.RunFrames(600);
        Assert.Equal(0, SteadyAllocation.Measure(() => rig.Engine.RunFrames(25), windows: 4));
    }
}

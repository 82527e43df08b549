/*
 * Pins what a presenter does when it is opened, hidden, closed, destroyed or reparented in a state
 * where part of the work is already done. The tests call presenter methods directly, taking a
 * presenter from rig.Get when it should start closed and from rig.Open when it should start open.
 * The journal collects binds, disposals and signals in order, so clearing it after the setup
 * leaves the lines of the step under test.
 */
using Engine;
using Engine.Logging;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.Presenter;
using static Framework.Tests.UI.TestScreens;

namespace Framework.Tests.UI;

public sealed class PresenterTests : IDisposable
{
    private readonly ScreenFlowRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void Opening_an_open_screen_binds_again_without_a_signal_and_closing_a_closed_one_does_nothing()
    {
        var a = rig.Open<ScreenA>();
        rig.Journal.Clear();
        rig.Run(a.OpenViewAsync);
        // The second open refreshes the data and stops there: no show line follows, so listeners
        // don't see the screen open twice.
        Assert.Equal(["ScreenA.bind"], rig.Journal.Lines);

        var b = rig.Get<ScreenB>();
        rig.Journal.Clear();
        rig.Run(b.CloseViewAsync);
        Assert.Empty(rig.Journal.Lines);
        Assert.Equal(ScreenStatus.Closed, b.ScreenStatus);
    }

    [Fact]
    public void Hiding_a_closed_screen_hides_and_disposes_it_once()
    {
        var b = rig.Get<ScreenB>();
        // Two calls must give one dispose line: the first moves the status from Closed to Hide,
        // and the second finds nothing left to do.
        rig.Do(b.HideView);
        rig.Do(b.HideView);

        Assert.Equal(ScreenStatus.Hide, b.ScreenStatus);
        Assert.Equal(["ScreenB.dispose"], rig.Journal.Lines);
    }

    [Fact]
    public void Hiding_an_open_popup_fires_only_its_hidden_signal()
    {
        var p = rig.Open<PopupP>();
        rig.Journal.Clear();
        rig.Do(p.HideView);
        rig.Do(p.HideView);

        Assert.Equal(["popup hidden PopupP", "PopupP.dispose"], rig.Journal.Lines);
    }

    [Theory]
    [InlineData("screen", true)]
    [InlineData("popup", false)]
    public void A_view_without_an_intro_opens_in_the_same_step_except_a_popup_which_waits_for_the_end_of_the_frame(string form, bool atOnce)
    {
        IScreenPresenter presenter = form == "screen" ? rig.Get<PlainScreen>() : rig.Get<PlainPopup>();
        // The two presenters are held as IScreenPresenter, so dynamic reaches their View without a
        // branch for each type.
        var view = (TestView)((dynamic)presenter).View;
        var opened = 0;
        view.ViewDidOpen += () => opened++;

        var open = rig.Engine.StartTask(presenter.OpenViewAsync);
        // The status turns Opened before the task ends for a popup, so it can't be used to tell
        // that the view is visible; alpha is still 0 and ViewDidOpen has not fired until a frame
        // has run.
        Assert.Equal(ScreenStatus.Opened, presenter.ScreenStatus);
        Assert.Equal(atOnce, open.IsCompleted);
        Assert.Equal(atOnce ? 1 : 0, opened);
        Assert.Equal(atOnce ? 1f : 0f, view.GetComponent<Engine.UI.CanvasGroup>()!.Alpha);

        rig.Engine.RunFrames(1);
        Assert.True(open.IsCompletedSuccessfully);
        Assert.Equal(1, opened);
        Assert.Equal(1f, view.GetComponent<Engine.UI.CanvasGroup>()!.Alpha);
    }

    [Theory]
    [InlineData("screen")]
    [InlineData("popup")]
    public void The_model_form_binds_the_model_given_last_and_opens_without_one_after_a_warning(string form)
    {
        IScreenPresenter<string> presenter = form == "screen" ? rig.Get<ModelScreen>() : rig.Get<ModelPopup>();
        using var log = Log.Capture();

        rig.Run(() => presenter.OpenView(null!));
        Assert.Contains(presenter.GetType().Name + " don't have Model!!!", log.Messages(LogChannel.Warning));
        Assert.Equal(ScreenStatus.Opened, presenter.ScreenStatus);

        rig.Run(() => presenter.OpenView("first"));
        rig.Run(() => presenter.OpenView(null!));
        // Of three opens, the first has no model and binds nothing, the second binds "first", and
        // the third passes null and binds the kept "first" again. That makes two bind lines, and
        // one show line because the later opens find the view already open.
        Assert.Equal(["bind first", "bind first"], rig.Journal.Lines.Where(l => l.StartsWith("bind", StringComparison.Ordinal)));
        Assert.Single(rig.Journal.Lines, l => l.StartsWith("show", StringComparison.Ordinal));
    }

    [Fact]
    public void Destroying_a_view_fires_the_forced_signal_and_then_the_destroyed_one_but_nothing_when_the_view_is_already_gone()
    {
        var a = rig.Open<ScreenA>();
        rig.Journal.Clear();
        rig.Do(a.DestroyView);
        rig.Engine.RunFrames(1);
        Assert.Equal(["force destroy ScreenA", "ScreenA.dispose", "destroyed ScreenA"], rig.Journal.Lines);

        var b = rig.Open<ScreenB>();
        rig.Do(() => SceneObject.Destroy(b.View.SceneObject));
        rig.Engine.RunFrames(1);
        // Cleared after the scene object is gone, so the empty journal below speaks for
        // DestroyView alone. The status must still become Destroyed although there is no view to
        // act on.
        rig.Journal.Clear();
        rig.Do(b.DestroyView);
        Assert.Equal(ScreenStatus.Destroyed, b.ScreenStatus);
        Assert.Empty(rig.Journal.Lines);
    }

    [Fact]
    public void Moving_a_view_under_no_parent_logs_and_leaves_it_where_it_is()
    {
        var a = rig.Get<ScreenA>();
        using var log = Log.Capture();
        a.SetViewParent(null);

        Assert.Contains("<color=#00FF00>is null</color>", log.Messages(LogChannel.Info));
        Assert.Same(rig.ShowRoot, a.GetViewParent());
    }
}

/*
 * Drives the notification popup through a real screen manager, checking which button group shows,
 * what a choice calls back and how often handlers are attached. Open passes a model to the manager
 * and returns the popup's presenter. The model's callbacks append to calls, tagged by whether the
 * rig's journal already holds the popup's close line. A test then invokes a button or clicks the
 * pointer, and compares calls, the journal and the screen status. calls and the journal outlive a
 * single opening, so a test that opens repeatedly has to clear both.
 */
using Engine.UI;
using Tekvel.Scripts.UIModule.CommonScreen;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.Presenter;

namespace Framework.Tests.UI;

public sealed class NotificationPopupTests : IDisposable
{
    private readonly ScreenFlowRig rig = new();
    private readonly List<string> calls = [];

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The callbacks call Closed when they run, not when the model is built, so the tag tells the
    /// order of callback and close signal: "ok before" means the callback came first.
    /// </summary>
    private NotificationPopupModel Model(NotificationType type) => new()
    {
        Title = "Title " + type,
        Content = "Content " + type,
        Type = type,
        OkAction = () => calls.Add("ok " + Closed()),
        OkNoticeAction = () => calls.Add("notice " + Closed()),
        CloseAction = () => calls.Add("close " + Closed()),
        CancelAction = () => calls.Add("cancel " + Closed()),
    };

    // Whether the popup's close signal had been fired when a callback ran.
    private string Closed() => rig.Journal.Lines.Contains("close NotificationPopupPresenter") ? "after" : "before";

    private NotificationPopupPresenter Open(NotificationPopupModel model)
    {
        var opened = rig.Run(() => rig.Manager.OpenScreen<NotificationPopupPresenter, NotificationPopupModel>(model));
        Assert.Null(ScreenFlowRig.Done(opened));
        return rig.Get<NotificationPopupPresenter>();
    }

    [Theory]
    [InlineData(NotificationType.Close)]
    [InlineData(NotificationType.Option)]
    public void Only_the_group_of_the_mode_shows_with_the_model_texts_over_the_overlay_root(NotificationType type)
    {
        var popup = Open(Model(type));

        Assert.Equal("Title " + type, popup.View.TxtTitle.Value);
        Assert.Equal("Content " + type, popup.View.TxtContent.Value);
        Assert.Equal(type == NotificationType.Close, popup.View.CloseObj.ActiveSelf);
        Assert.Equal(type == NotificationType.Option, popup.View.NoticeObj.ActiveSelf);
        Assert.Same(rig.OverlayRoot, popup.GetViewParent());
    }

    /// <summary>
    /// Cancel is the one choice here that runs two callbacks, CloseAction and then CancelAction;
    /// each OK button runs its own alone.
    /// </summary>
    [Theory]
    [InlineData("ok", new[] { "ok before" })]
    [InlineData("notice", new[] { "notice before" })]
    [InlineData("cancel", new[] { "close before", "cancel before" })]
    public void Each_choice_clicks_starts_the_close_and_calls_back_at_once(string choice, string[] expected)
    {
        var popup = Open(Model(NotificationType.Option));
        var button = choice switch { "ok" => popup.View.BtnOk, "notice" => popup.View.BtnOkNotice, _ => popup.View.BtnCancel };

        rig.Do(button.OnClick.Invoke);

        Assert.Equal(expected, calls);
        Assert.Equal(["button_click"], rig.Audio.Played);
        Assert.Equal(ScreenStatus.Closed, popup.ScreenStatus);
        // The status is already Closed after the click, but the close line and the move to the
        // closed root are checked after settling, which is why the callbacks still read "before".
        rig.Settle();
        Assert.Contains("close NotificationPopupPresenter", rig.Journal.Lines);
        Assert.Same(rig.ClosedRoot, popup.GetViewParent());
    }

    [Fact]
    public void Reopening_leaves_one_handler_per_button_and_empty_callbacks_are_skipped()
    {
        var popup = Open(Model(NotificationType.Close));
        Open(Model(NotificationType.Close));
        rig.Do(popup.View.BtnOk.OnClick.Invoke);
        rig.Settle();
        Open(Model(NotificationType.Close));

        Assert.All<Button>([popup.View.BtnOk, popup.View.BtnOkNotice, popup.View.BtnCancel], b => Assert.Equal(1, b.OnClick.ListenerCount));
        calls.Clear();
        // The earlier close left its line in the journal. Without this clear, Closed would answer
        // "after" for the next click and the expected "ok before" would fail.
        rig.Journal.Clear();
        rig.Do(popup.View.BtnOk.OnClick.Invoke);
        Assert.Equal(["ok before"], calls);

        rig.Settle();
        // This model sets no actions, so Cancel meets null for both of its callbacks; the popup
        // must still close and log no exception.
        Open(new NotificationPopupModel { Title = "Plain", Type = NotificationType.Option });
        using var log = Engine.Logging.Log.Capture();
        rig.Do(popup.View.BtnCancel.OnClick.Invoke);
        rig.Settle();
        Assert.Empty(log.Messages(Engine.Logging.LogChannel.Exception));
        Assert.Equal(ScreenStatus.Closed, popup.ScreenStatus);
    }

    [Fact]
    public void A_click_through_the_pointer_reaches_the_button_once_the_popup_is_open()
    {
        var popup = Open(Model(NotificationType.Close));
        rig.Engine.RunFrames(1);

        // The OK button sits 110 units below the centre of the 1280 x 720 canvas.
        rig.Pointer.Click(new System.Numerics.Vector2(640f, 360f - 110f));
        rig.Engine.RunFrames(3);

        Assert.Equal(["ok before"], calls);
    }
}

/*
 * Exercises a queue that runs actions one at a time, in order, while the screen named by their
 * location is active. Most tests queue through the context, open ScreenA to make the location
 * active, run frames and read ran, the list of ids in starting order. An action that isn't set to
 * complete itself blocks those behind it until Complete is called, and the tests use this to hold
 * the queue in a known state. Queued popups take the same route but complete on being closed.
 */
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.Presenter;
using Tekvel.Scripts.UIModule.Utilities.GameQueueAction;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.View;
using static Framework.Tests.UI.Queue.QueuedPopups;
using static Framework.Tests.UI.TestScreens;

namespace Framework.Tests.UI.Queue;

/// <summary>
/// xUnit doesn't run classes of one collection in parallel, which keeps tests that touch shared
/// screen identity apart.
/// </summary>
[Collection(ScreenIdentityCollection.Name)]
public sealed class QueueActionTests : IDisposable
{
    private readonly ScreenFlowRig rig = new();
    private readonly GameQueueActionServices services;
    private readonly GameQueueActionContext context;
    private readonly List<string> ran = [];

    public QueueActionTests()
    {
        // The name registered here must equal the one in the popups' PopupInfo attribute, or
        // opening a queued popup would find no template.
        rig.Engine.Assets.RegisterTemplate(nameof(QueuedPopupView), () => ScreenViewTemplate.Create<QueuedPopupView>(nameof(QueuedPopupView), 0f).SceneObject);
        services = new GameQueueActionServices(rig.Manager);
        context = new GameQueueActionContext(services, rig.Manager);
        rig.Do(services.Initialize);
        rig.Engine.RunFrames(1);
    }

    public void Dispose() => rig.Dispose();

    // The test screens all show one view type, so they share one location; the queued popups are apart.
    private string Location => Tekvel.Scripts.UIModule.ScreenFlow.ScreenHelper.GetScreenId<TestView>();

    /// <summary>
    /// Adding the action and setting its dependencies happen in one rig.Do, so no frame passes in
    /// which the action could start without them.
    /// </summary>
    private IGameQueueAction Queue(string id, bool autoComplete = true, params string[] depends)
    {
        IGameQueueAction? queued = null;
        rig.Do(() =>
        {
            queued = context.AddCommonActionToQueueAction(a => ran.Add(id), id, Location, autoComplete);
            queued.SetDependActions(depends);
        });
        return queued!;
    }

    [Fact]
    public void An_action_for_the_active_screen_starts_one_frame_later_and_waits_while_its_screen_is_not_active()
    {
        Queue("early");
        rig.Engine.RunFrames(3);
        Assert.Empty(ran);

        rig.Open<ScreenA>();
        rig.Engine.RunFrames(2);
        Assert.Equal(["early"], ran);

        Queue("late");
        // Even with the screen active and the queue empty, queuing doesn't start the action within
        // the same step; the next frame does.
        Assert.Equal(["early"], ran);
        rig.Engine.RunFrames(1);
        Assert.Equal(["early", "late"], ran);
    }

    [Fact]
    public void Actions_run_in_order_one_at_a_time_and_a_second_id_replaces_the_first_in_place()
    {
        Queue("a");
        Queue("b", autoComplete: false);
        Queue("c");
        IGameQueueAction? replacement = null;
        var replaced = true;
        rig.Do(() =>
        {
            replacement = new BaseQueueAction("a", Location);
            replacement.OnStart += _ => ran.Add("a again");
            replaced = services.Append(replacement);
            // A bare BaseQueueAction isn't completed by the helper's autoComplete, so the
            // replacement completes itself; otherwise "b" would wait behind it. Handlers run in
            // the order added, so the id is recorded first.
            replacement.OnStart += started => started.Complete();
        });
        Assert.False(replaced);

        rig.Open<ScreenA>();
        rig.Engine.RunFrames(5);
        // "a again" keeps the first place though it was appended last, and "c" is missing because
        // "b" never completes.
        Assert.Equal(["a again", "b"], ran);

        var b = ran.Count;
        rig.Do(() => services.Append(new BaseQueueAction("b2", Location)));
        rig.Engine.RunFrames(3);
        Assert.Equal(b, ran.Count);
    }

    [Fact]
    public void An_action_waits_for_its_dependencies_and_one_never_queued_counts_as_done()
    {
        Queue("x", depends: ["y"]);
        var y = Queue("y", autoComplete: false);
        Queue("z", depends: ["never queued"]);

        rig.Open<ScreenA>();
        rig.Engine.RunFrames(5);
        // "x" is ahead in the queue but waits for "y", which starts first and stays unfinished, so
        // "z" is held too. Completing "y" frees "x" and then "z".
        Assert.Equal(["y"], ran);

        rig.Do(y.Complete);
        rig.Engine.RunFrames(2);
        Assert.Equal(["y", "x", "z"], ran);
    }

    [Theory]
    [InlineData(2f, 2.0)]
    [InlineData(0f, 0.0)]
    [InlineData(-1f, 0.0)]
    public void A_delay_holds_the_start_back_but_not_the_execute(float delay, double startAfter)
    {
        var action = new BaseQueueAction("d", Location);
        double? executed = null;
        double? started = null;
        action.OnExecute += _ => executed = rig.Engine.Time.UnscaledTime;
        action.OnStart += _ => started = rig.Engine.Time.UnscaledTime;
        var at = rig.Engine.Time.UnscaledTime;
        rig.Do(() => action.SetDelay(delay).Execute());

        Assert.Equal(at, executed);
        rig.Engine.RunUntil(() => started is not null, 400);
        // The last argument is a precision of one decimal place, which absorbs the frame on which
        // the start happens to fall.
        Assert.Equal(startAfter, started!.Value - at, 1);
    }

    [Fact]
    public void A_priority_beyond_the_queue_moves_the_action_to_the_end_and_the_executing_head_cannot_be_removed()
    {
        var head = Queue("head", autoComplete: false);
        // The long delay keeps the head executing but not yet started, so its id never enters ran
        // even after Complete is called on it.
        head.SetDelay(10f);
        var first = Queue("first");
        Queue("second");
        // Index 99 lies past the three queued actions, so the order becomes head, second, first.
        rig.Do(() => context.SetPriority(first, 99));

        rig.Open<ScreenA>();
        rig.Engine.RunFrames(2);
        Assert.True(head.isExecuting);
        Assert.False(services.Remove(head));

        // Removal matches by id, not by reference: a fresh action named "second" takes out the
        // queued one.
        Assert.True(services.Remove(new BaseQueueAction("second", Location)));
        rig.Do(head.Complete);
        rig.Engine.RunFrames(2);
        Assert.Equal(["first"], ran);
    }

    [Fact]
    public void A_queued_popup_completes_once_it_is_closed_and_lets_the_next_action_run()
    {
        rig.Open<ScreenA>();
        IGameQueueAction? show = null;
        rig.Do(() => show = context.AddScreenToQueueAction<QueuedPopup>());
        Queue("after popup");
        Assert.Equal("ShowScreen_QueuedPopup", show!.actionId);
        // The location is the screen that was active when the popup was queued, not the popup's
        // own view.
        Assert.Equal(Location, show.location);

        rig.Settle();
        Assert.Equal(ScreenStatus.Opened, rig.Get<QueuedPopup>().ScreenStatus);
        Assert.Empty(ran);

        rig.CloseTop();
        Assert.Equal(["after popup"], ran);
    }

    [Fact]
    public void A_queued_popup_with_a_model_gets_it_and_completes_on_close()
    {
        rig.Open<ScreenA>();
        rig.Do(() => context.AddScreenToQueueAction<QueuedModelPopup, string>("gift"));
        Queue("after");
        rig.Settle();

        Assert.Contains("bind gift", rig.Journal.Lines);
        rig.CloseTop();
        Assert.Equal(["after"], ran);
    }
}

/*
 * Checks the achievement list popup and the banner that announces a completed achievement, both
 * driven by QuestService and signals on a simulated clock. The constructor registers content and
 * edits the records first; each test then gets a presenter from Open or Banner, acts through Run
 * and lets time pass with RunSeconds before it asserts. Open goes through the screen manager,
 * while Banner binds a presenter to a view built by hand.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.MiniGames;
using Game.Tests.Modes;
using Lumeno.Script;
using Lumeno.Script.Data;
using Lumeno.Script.Data.Blueprints;
using Lumeno.Script.Signals;
using Lumeno.Script.UIs.Screen.Quest;
using Tekvel.Builders;
using Tekvel.DI;
using Tekvel.Scripts.UIModule.Utilities.LoadImage;

namespace Game.Tests.Rewards;

[Collection(nameof(SharedStatics))]
public sealed class AchievementPopupTests : IDisposable
{
    private readonly ModeWorld world = new(cutScenes: false, ads: new ScriptedAds());
    private readonly QuestService quests;
    /// <summary>
    /// Camera signals in the order heard, so that a missing or repeated one shows up in a
    /// comparison.
    /// </summary>
    private readonly List<string> camera = [];

    public AchievementPopupTests()
    {
        world.Engine.MakeCurrent();
        AchievementRowContent.Register(world.Engine.Assets);
        AchievementScreens.Register(world.Engine.Assets);
        world.Engine.Assets.Register("ic_throw", () => new Sprite("ic_throw", null, 1, 1));
        var table = world.Container.Resolve<AchievementBlueprints>();
        table[QuestType.MasterThrowItem].Name = "quest_throw";
        table[QuestType.MasterThrowItem].Description = "quest_throw_desc";
        table[QuestType.MasterThrowItem].Icon = "ic_throw";
        // No sprite of this name is registered, so the banner has to fall back to the placeholder.
        table[QuestType.ClassConductor].Icon = "no_such_sprite";
        quests = world.Container.Resolve<QuestService>();
        world.Signals.Subscribe<DisableCameraControllerSignal>(() => camera.Add("disable"));
        world.Signals.Subscribe<EnableCameraControllerSignal>(() => camera.Add("enable"));
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_list_shows_one_row_per_achievement_counts_completions_live_and_keeps_one_row_each_when_reopened()
    {
        var list = Open();
        Assert.Equal(["disable"], camera);
        Assert.Equal(1f, world.Engine.Time.TimeScale);
        Assert.Equal([QuestType.MasterThrowItem, QuestType.ClassConductor], list.Rows.Select(r => r.UIQuestData!.AchievementRecord.QuestType));
        Assert.Equal("0/2", list.View.CountQuestCompletedTxt!.Value);

        Run(() => quests.UpdateQuestProgress(QuestType.MasterThrowItem, 10, 10));
        Assert.Equal("1/2", list.View.CountQuestCompletedTxt.Value);

        Run(list.View.CloseBtn!.OnClick.Invoke);
        // The second click lands while the popup is still closing; the camera must still be
        // enabled only once, and only after the closing time has run.
        Run(list.View.CloseBtn.OnClick.Invoke);
        Assert.Equal(["disable"], camera);
        world.RunSeconds(0.7);
        Assert.Equal(["disable", "enable"], camera);
        Assert.False(world.IsOpen<UIPopupAchievementPresenter>());

        list = Open();
        Assert.Equal(2, list.Rows.Count);
        // The presenter's own list could be right while rows from the first opening remain in the
        // scene, so the children of the content are counted as well.
        Assert.Equal(2, AliveRows(list));
        Assert.Equal("1/2", list.View.CountQuestCompletedTxt!.Value);
    }

    [Fact]
    public void Two_completions_at_once_show_one_banner_for_the_first_which_slides_in_waits_and_slides_back()
    {
        var (banner, view) = Banner();
        var item = view.questItem!;
        var rest = item.AnchoredPosition.X;

        // Both completions arrive before any time passes. The banner takes the first, and as it is
        // idle after 1.1 + 3.0 = 4.1 s, the second was dropped and not queued.
        Run(() =>
        {
            quests.UpdateQuestProgress(QuestType.MasterThrowItem, 10, 10);
            quests.UpdateQuestProgress(QuestType.ClassConductor, 3, 3);
        });
        world.RunSeconds(1.1);
        Assert.Equal(QuestType.MasterThrowItem, banner.Record!.QuestType);
        Assert.Equal(("quest_throw", "quest_throw_desc", "100"), (view.QuestTitleTxt!.Value, view.QuestDescriptionTxt!.Value, view.CoinText!.Value));
        Assert.Equal("ic_throw", view.QuestImage!.Sprite!.Name);
        Assert.Equal(rest + AchievementScreens.BannerSize.X + 20f, item.AnchoredPosition.X, 0.01f);
        Assert.True(view.VFX!.ActiveSelf);

        world.RunSeconds(3.0);
        Assert.False(banner.IsShowing);
        Assert.False(view.VFX.ActiveSelf);
        Assert.Equal(rest, item.AnchoredPosition.X, 0.01f);

        // Idle again: the next completion shows, and a sprite that does not exist shows the placeholder.
        Run(() => world.Signals.Fire(new QuestCompletedSignal { QuestId = QuestType.ClassConductor }));
        world.RunSeconds(0.1);
        Assert.Equal(QuestType.ClassConductor, banner.Record!.QuestType);
        Assert.Equal(LoadImageContent.NoneTextureKey, view.QuestImage.Sprite!.Name);
    }

    [Fact]
    public void A_pause_freezes_the_banner_where_it_is()
    {
        var (banner, view) = Banner();
        Run(() => world.Signals.Fire(new QuestCompletedSignal { QuestId = QuestType.MasterThrowItem }));
        world.RunSeconds(0.5);
        var x = view.questItem!.AnchoredPosition.X;

        world.Engine.Time.TimeScale = 0f;
        // Ten seconds outlast the whole showing of about four, so a banner that ignored the time
        // scale would have moved or ended by now.
        world.RunSeconds(10);
        Assert.Equal(x, view.questItem.AnchoredPosition.X);
        Assert.True(banner.IsShowing);

        world.Engine.Time.TimeScale = 1f;
        world.RunSeconds(4);
        Assert.False(banner.IsShowing);
    }

    [Fact]
    public void A_torn_down_banner_shows_nothing_more()
    {
        var (banner, view) = Banner();
        Run(banner.Dispose);
        Run(() => world.Signals.Fire(new QuestCompletedSignal { QuestId = QuestType.MasterThrowItem }));
        // By this time a live banner would stand fully slid in, so a position of 0 shows that
        // nothing moved.
        world.RunSeconds(1.1);

        Assert.False(banner.IsShowing);
        Assert.Equal(0f, view.questItem!.AnchoredPosition.X);
    }

    private UIPopupAchievementPresenter Open()
    {
        // The task is kept so that a failure while opening can be asserted on; Single further down
        // also fails if two copies of the popup are active.
        var open = world.Engine.StartTask(() => world.Screens.OpenScreen<UIPopupAchievementPresenter, UIPopupAchievementModel>(new UIPopupAchievementModel()));
        world.RunUntil(() => open.IsCompleted, "the list opens");
        Assert.Null(open.Exception);
        world.RunSeconds(0.2);
        return world.Screens.ActiveScreens.OfType<UIPopupAchievementPresenter>().Single();
    }

    private (QuestCompletedPresenter Banner, QuestCompleted View) Banner()
    {
        var canvas = Ui.AddCanvas(new SceneObject("Canvas"), 0, new Vector2(1920f, 1080f));
        var view = AchievementScreens.BuildBanner(canvas.RectTransform);
        var banner = world.Container.Resolve<IDependencyContainer>().Instantiate<QuestCompletedPresenter>();
        Run(() =>
        {
            // The view is set before the model is bound, so that binding finds something to work
            // on.
            banner.SetView(view);
            banner.BindData(new QuestCompletedModel());
        });
        return (banner, view);
    }

    private static int AliveRows(UIPopupAchievementPresenter list)
    {
        var content = list.View.itemListScrollView!.Content!;
        var alive = 0;
        for (var i = 0; i < content.ChildCount; i++)
        {
            // A child counts only while its object is alive, so one that is destroyed but still
            // attached adds nothing.
            alive += content.GetChild(i).SceneObject.IsAlive ? 1 : 0;
        }

        return alive;
    }

    private void Run(Action action)
    {
        var run = world.Engine.StartTask(() =>
        {
            action();
            return Task.CompletedTask;
        });
        // An exception thrown by the action is kept on the task, and without this check the test
        // would carry on past it.
        Assert.Null(run.Exception);
    }
}

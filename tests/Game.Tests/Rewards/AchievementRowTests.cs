/*
 * Checks one achievement row: its look, its skip paid by an ad and its reaction to progress made
 * while it is shown. Row stores a progress value and binds a presenter to it, Click and Run act on
 * it, and the tests compare the view, the player's data and the signals collected in heard. xUnit
 * builds a new instance for each case, so the world, the ads and heard start afresh.
 */
using Engine;
using Game.Tests.MiniGames;
using Game.Tests.Modes;
using Lumeno.Script.Data;
using Lumeno.Script.Data.Blueprints;
using Lumeno.Script.Signals;
using Lumeno.Script.UIs.Screen.Quest;

namespace Game.Tests.Rewards;

[Collection(nameof(SharedStatics))]
public sealed class AchievementRowTests : IDisposable
{
    private readonly ScriptedAds ads = new();
    private readonly ModeWorld world;
    private readonly QuestService quests;
    private readonly SceneObject list;
    private readonly List<string> heard = [];

    public AchievementRowTests()
    {
        world = new ModeWorld(ads: ads);
        AchievementRowContent.Register(world.Engine.Assets);
        // TryAdd leaves an existing record alone. With a target of 5, the single unit that a skip
        // sends does not complete this quest too.
        world.Container.Resolve<AchievementBlueprints>().TryAdd(QuestType.TrollMaster, new AchievementRecord { QuestType = QuestType.TrollMaster, Reward = 300, Target = 5 });
        quests = world.Container.Resolve<QuestService>();
        list = new SceneObject("List");
        world.Signals.Subscribe<QuestCompletedSignal>(s => heard.Add("completed " + s.QuestId));
        world.Signals.Subscribe<ProcessQuestSignal>(s => heard.Add("process " + s.QuestId + " " + s.Progress));
    }

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(4, false)]
    [InlineData(10, true)]
    [InlineData(13, true)]
    public void The_look_follows_the_progress_against_the_target(int progress, bool completed)
    {
        // Against a target of 10, 4 is in progress while 10 and 13 are completed, so passing the
        // target counts as reaching it.
        var row = Row(QuestType.MasterThrowItem, progress);
        var view = row.View!;
        Assert.Equal(completed, !view.SkipAdsBtn!.SceneObject.ActiveSelf);
        Assert.Equal(completed, view.CompletedQuestImage!.SceneObject.ActiveSelf);
        Assert.Equal(completed, view.VFXCompleted!.ActiveSelf);
        Assert.Equal(completed, !view.ProgressSlider!.SceneObject.ActiveSelf);
        Assert.Equal(completed ? ConstQuest.BGQuestCompleted : ConstQuest.BGQuestInprogress, view.BackgroundQuestImage!.Sprite!.Name);
        Assert.Equal(completed ? ConstQuest.BorderIconCompleted : ConstQuest.BorderIconInprogress, view.BorderIconImage!.Sprite!.Name);
        Assert.Equal(10f, view.ProgressSlider.MaxValue);
        if (!completed)
        {
            Assert.Equal(progress, view.ProgressSlider.Value);
        }

        // Drawing a row that is already full must not announce the completion again.
        Assert.Empty(heard);
    }

    [Fact]
    public void A_watched_skip_pays_once_and_sends_one_unit_and_an_unwatched_one_nothing()
    {
        var row = Row(QuestType.MasterThrowItem, 4);
        ads.Watch = false;
        Click(row);
        Assert.Equal(0, world.Data.Coin);
        Assert.Equal(4, quests.ListQuest[QuestType.MasterThrowItem]);
        Assert.True(row.View!.SkipAdsBtn!.SceneObject.ActiveSelf);

        ads.Watch = true;
        Click(row);
        // Invoking OnClick reaches the handler although the skip before it hid the button. The ad
        // is requested a third time, but the quest is full by then and nothing more is paid or
        // sent.
        Click(row);
        Assert.Equal(100, world.Data.Coin);
        Assert.Equal(1, world.Data.CountQuestCompleted);
        Assert.Equal(10, quests.ListQuest[QuestType.MasterThrowItem]);
        Assert.Equal(["completed MasterThrowItem", "process TrollMaster 1"], heard);
        Assert.False(row.View.SkipAdsBtn.SceneObject.ActiveSelf);
        Assert.True(row.View.CompletedQuestImage!.SceneObject.ActiveSelf);
        Assert.Equal(["skip_quest", "skip_quest", "skip_quest"], ads.Rewarded);
    }

    [Fact]
    public void A_quest_completed_while_the_list_is_open_loses_its_skip_and_a_later_skip_pays_nothing()
    {
        var row = Row(QuestType.MasterThrowItem, 4);
        // 4 + 6 = 10 reaches the target, so the service pays the 100 coins and the open row
        // changes its look without being bound again.
        Run(() => quests.UpdateQuestProgress(QuestType.MasterThrowItem, 6, 10));
        world.RunSeconds(0.1);
        Assert.Equal(100, world.Data.Coin);
        Assert.False(row.View!.SkipAdsBtn!.SceneObject.ActiveSelf);
        Assert.True(row.View.CompletedQuestImage!.SceneObject.ActiveSelf);

        // OnSkip is called directly because the button is hidden. No "process" entry follows, so a
        // late skip sends no unit either.
        Run(row.OnSkip);
        world.RunSeconds(0.1);
        Assert.Equal(100, world.Data.Coin);
        Assert.Equal(1, world.Data.CountQuestCompleted);
        Assert.Equal(["completed MasterThrowItem"], heard);
    }

    [Fact]
    public void Progress_redraws_only_its_own_row()
    {
        var throwing = Row(QuestType.MasterThrowItem, 4);
        var conducting = Row(QuestType.ClassConductor, 1);
        // Written straight to the store, so no signal is sent. If progress on one quest redrew all
        // rows, this slider would show 2 instead of 1.
        quests.ListQuest[QuestType.ClassConductor] = 2;
        Run(() => quests.UpdateQuestProgress(QuestType.MasterThrowItem, 1, 10));
        world.RunSeconds(0.1);
        Assert.Equal(5f, throwing.View!.ProgressSlider!.Value);
        Assert.Equal(1f, conducting.View!.ProgressSlider!.Value);
        Assert.Empty(heard);
    }

    private UIQuestPresenter Row(QuestType type, int stored)
    {
        quests.ListQuest[type] = stored;
        var presenter = world.Container.Instantiate<UIQuestPresenter>();
        var made = world.Engine.StartTask(async () =>
        {
            // SetView is awaited first because the later calls work on the view it loads. The
            // model gets the same value as the service, so both start out equal.
            await presenter.SetView(list.Transform);
            presenter.OnViewReady();
            presenter.BindData(new UIQuestModel { AchievementRecord = world.Container.Resolve<AchievementBlueprints>()[type], ProgressValue = stored });
        });
        world.RunUntil(() => made.IsCompleted, "the row");
        Assert.Null(made.Exception);
        world.RunSeconds(0.1);
        return presenter;
    }

    private void Click(UIQuestPresenter row)
    {
        Run(row.View!.SkipAdsBtn!.OnClick.Invoke);
        world.RunSeconds(0.1);
    }

    private void Run(Action action) => world.Engine.StartTask(() =>
    {
        action();
        return Task.CompletedTask;
    });
}

/*
 * Plays the daily quest popup through its rows, gifts, ad buttons and countdown, against a quest
 * table the constructor writes. A test opens the popup with Open, brings quests to their target
 * with Complete, presses buttons with Click, and then compares the popup with the saved Record,
 * the coins and the ads asked for. Complete and Click both go through Run, which executes the
 * action as an engine task and lets the world run on briefly before the test asserts. AnsweringAds
 * decides whether an ad counts as watched, is refused, or has its answer held back.
 */
using System.Globalization;
using Engine.UI;
using Game.Tests.Modes;
using Lumeno.Script.Data;
using Lumeno.Script.Data.Blueprints;
using Lumeno.Script.Services.Quest;
using Lumeno.Script.Signals;
using Lumeno.Script.UIs.Popups.Congratulation;
using Lumeno.Script.UIs.Popups.DailyQuest;
using Lumeno.Script.UIs.Screen.InputScreen;
using Tekvel.Signals;

namespace Game.Tests.Rewards;

[Collection(nameof(SharedStatics))]
public sealed class DailyQuestPopupTests : IDisposable
{
    /// <summary>
    /// Six kinds for three rows leave spare ones, so a quest can be replaced while the rows on show
    /// stay distinct.
    /// </summary>
    private static readonly string[] Kinds = ["PrankTeacher", "WatchVideoAd", "MakeTeacherCrazy", "SpinWheelOfFortune", "WinCrazyModeRound", "ClaimDailyReward"];

    private readonly AnsweringAds ads = new();
    private readonly ModeWorld world;
    private readonly List<string> heard = [];

    public DailyQuestPopupTests()
    {
        world = new ModeWorld(ads: ads);
        // The 3 is the row count Open expects, and the 5 is the divisor of the day's progress: one
        // finished quest reads 1/5 and fills the slider to 0.2.
        var row = new DailyQuestRecord { NumberQuestInTime = 3, MaxQuestOfDay = 5 };
        for (var i = 0; i < Kinds.Length; i++)
        {
            row.QuestRecords.Add(i + 1, new QuestRecord { IdQuest = (i + 1).ToString(CultureInfo.InvariantCulture), QuestClass = Kinds[i], Progress = 3, Reward = 50 });
        }

        var table = world.Container.Resolve<DailyQuestBlueprint>();
        // The table is emptied and refilled before a test opens the popup, so the quests on show
        // come from these six records.
        table.Clear();
        table.Add("1", row);
        world.Signals.Subscribe<CompleteDailyQuest>(() => heard.Add("complete"));
    }

    private DailyQuestLocalData Record => world.Container.Resolve<DailyQuestLocalData>();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The reward of 50 is doubled to 100 by the ad, and doubled again to 200 when double income is
    /// on.
    /// </summary>
    [Theory]
    [InlineData(false, 100)]
    [InlineData(true, 200)]
    public void X2_pays_twice_the_reward_replaces_the_quest_and_counts_it(bool doubleIncome, int coins)
    {
        world.Bonus.DoubleIncome = doubleIncome;
        var popup = Open();
        // Kept before the click, because claiming puts another quest at the same index and the old
        // one could no longer be compared.
        var old = Record.dailyQuestData[0];
        Complete(old);
        Click(popup.ItemDailyQuests[0].btnX2);

        Assert.Equal(coins, world.Data.Coin);
        Assert.Equal(["daily reward x2 claim"], ads.Rewarded);
        Assert.NotSame(old, Record.dailyQuestData[0]);
        Assert.Same(Record.dailyQuestData[0], popup.ItemDailyQuests[0].CurrentQuest);
        Assert.Equal(3, Record.dailyQuestData.Select(q => q.GetType()).Distinct().Count());
        Assert.Equal(1, Record.numberQuestComplete);
        Assert.Equal("1/5", popup.View.txtProgress!.Value);
        Assert.Equal(0.2f, popup.View.sliderProgress!.Value, 3);
        // One quest of five is a share of 0.2, below the 0.4 at which the first gift unlocks.
        Assert.False(popup.View.gifts[0].IsClaimable);
        Assert.False(popup.ItemDailyQuests[0].btnGet!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_late_x2_answer_after_Get_pays_nothing_and_replaces_nothing()
    {
        var popup = Open();
        Complete(Record.dailyQuestData[0]);
        // Hold keeps the ad's answer in ads.Held, so Get can claim the quest first and the answer
        // can be delivered afterwards by running it.
        ads.Next = AnsweringAds.Answer.Hold;
        Click(popup.ItemDailyQuests[0].btnX2);
        Click(popup.ItemDailyQuests[0].btnGet);
        var replacement = Record.dailyQuestData[0];

        Run(ads.Held[0]);
        // Get alone accounts for the 50; had the late answer paid as well, the total would be
        // higher and the replacement quest might be lost.
        Assert.Equal(50, world.Data.Coin);
        Assert.Equal(1, Record.numberQuestComplete);
        Assert.Same(replacement, Record.dailyQuestData[0]);
    }

    [Fact]
    public void A_quest_completing_after_another_was_claimed_still_fires_its_completion()
    {
        var popup = Open();
        Complete(Record.dailyQuestData[0]);
        Click(popup.ItemDailyQuests[0].btnGet);
        // Drops what the first quest's completion recorded, so the list below must hold exactly
        // the one signal of the second quest.
        heard.Clear();

        Complete(Record.dailyQuestData[1]);
        Assert.Equal(["complete"], heard);
        Assert.True(popup.ItemDailyQuests[1].btnGet!.SceneObject.ActiveSelf);
        Assert.False(popup.ItemDailyQuests[0].btnGet!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Refresh_all_needs_a_watched_ad_and_swaps_every_quest_for_distinct_kinds()
    {
        var popup = Open();
        // A copy is needed: the list in Record changes with the refresh, and comparing it with
        // itself would prove nothing.
        var before = Record.dailyQuestData.ToArray();
        ads.Next = AnsweringAds.Answer.Refuse;
        Click(popup.View.refreshAllBtn);
        Assert.Equal(before, Record.dailyQuestData);

        ads.Next = AnsweringAds.Answer.Watch;
        Click(popup.View.refreshAllBtn);
        Assert.All(Record.dailyQuestData, quest => Assert.DoesNotContain(quest, before));
        Assert.Equal(3, Record.dailyQuestData.Select(q => q.GetType()).Distinct().Count());
        Assert.Equal(Record.dailyQuestData, popup.ItemDailyQuests.Select(r => r.CurrentQuest));
        // The refused request is recorded as well as the watched one, hence two entries for a
        // single refresh.
        Assert.Equal(["refresh all reward daily", "refresh all reward daily"], ads.Rewarded);
        Assert.Equal(0, Record.numberQuestComplete);
    }

    [Fact]
    public void A_row_swap_needs_a_watched_ad_and_an_unwatched_one_keeps_the_reset_panel_open()
    {
        var popup = Open();
        var row = popup.ItemDailyQuests[1];
        var old = row.CurrentQuest;
        Click(row.btnReset);
        Assert.True(row.resetPanel!.ActiveSelf);
        Assert.False(row.progressPanel!.ActiveSelf);

        // A refused ad must leave both the panel and the quest as they were, so the same button
        // can be pressed again for the watched case below.
        ads.Next = AnsweringAds.Answer.Refuse;
        Click(row.btnRefreshAds);
        Assert.True(row.resetPanel.ActiveSelf);
        Assert.Same(old, row.CurrentQuest);

        ads.Next = AnsweringAds.Answer.Watch;
        Click(row.btnRefreshAds);
        Assert.False(row.resetPanel.ActiveSelf);
        Assert.NotSame(old, row.CurrentQuest);
        Assert.Equal(0, Record.numberQuestComplete);
        Assert.Equal(["Reset Daily Quest by reward", "Reset Daily Quest by reward"], ads.Rewarded);
    }

    /// <summary>
    /// With 1 of 3 the text is "1/3" and the fill a third. A target of 0 counts as complete with a
    /// full bar, where a plain 0/0 would give no usable fill.
    /// </summary>
    [Theory]
    [InlineData(3, 3, "Complete", 1f, true)]
    [InlineData(1, 3, "1/3", 1f / 3f, false)]
    [InlineData(0, 0, "Complete", 1f, true)]
    public void A_row_shows_progress_or_complete_and_never_divides_by_a_zero_target(int progress, int target, string text, float fill, bool claimable)
    {
        var row = Open().ItemDailyQuests[0];
        Run(() => row.RefreshData(progress, target));
        Assert.All(row.progressSliderTxt, label => Assert.Equal(text, label.Value));
        Assert.All(row.progressImage, image => Assert.Equal(fill, image.FillAmount, 3));
        Assert.Equal(claimable, row.btnGet!.SceneObject.ActiveSelf);
        Assert.Equal(claimable, row.btnX2!.SceneObject.ActiveSelf);
        Assert.Same(claimable ? row.bgCanReward : row.bgNormal, row.backgroundImage!.Sprite);
    }

    [Fact]
    public void A_gift_unlocks_at_its_share_pays_once_and_stays_hidden_on_later_days()
    {
        // Double income makes each claim pay 100 instead of 50, which the coin totals below rely
        // on.
        world.Bonus.DoubleIncome = true;
        var popup = Open();
        var gift = popup.View.gifts[0];
        Assert.Equal(0.4f, gift.ProgressUnlock);

        Claim(popup, 0);
        // At 1/5 the gift is still locked, so this click must pay nothing, keep the gift visible
        // and record no index.
        Click(gift.btn);
        Assert.Equal(100, world.Data.Coin);
        Assert.True(gift.SceneObject.ActiveSelf);
        Assert.Empty(Record.indexQuestRewarded);

        Claim(popup, 1);
        Assert.True(gift.IsClaimable);
        Assert.True(gift.VFX!.ActiveSelf);
        Click(gift.btn);
        // The second click checks that the gift pays once. Two claims give 200 and the gift adds
        // its 100 doubled, so 400 in all, while the congratulation popup shows the undoubled X100.
        Click(gift.btn);
        world.RunSeconds(0.5);
        Assert.Equal(200 + 200, world.Data.Coin);
        Assert.Equal([0], Record.indexQuestRewarded);
        Assert.False(gift.SceneObject.ActiveSelf);
        var congratulation = Congratulation();
        Assert.Equal("X100", congratulation.View.amountText!.Value);
        Assert.Equal("Coins", congratulation.View.itemImage!.Sprite!.Name);

        Run(() =>
        {
            // Starts the day over. The first gift must stay hidden although the count is back to
            // zero, while the second is visible but locked.
            Record.ResetData();
            popup.RefreshPanel();
        });
        Assert.False(gift.SceneObject.ActiveSelf);
        Assert.True(popup.View.gifts[1].SceneObject.ActiveSelf);
        Assert.False(popup.View.gifts[1].IsClaimable);
    }

    [Fact]
    public void The_item_gift_adds_three_uses_of_a_table_item_and_shows_its_picture()
    {
        var items = world.Container.Resolve<ItemTrollBlueprint>();
        // With Frog as the sole entry, the item the gift picks is known in advance.
        items.Clear();
        items.Add("Frog", new ItemTrollRecord { PrefabName = "Frog", PrefabImage = "frog_icon", PriceType = PriceType.Coins });
        world.Engine.Preferences.SetInt(LocalDataHandleService.PrefixTimeUseItem + "Frog", 1);
        var popup = Open();
        Run(() =>
        {
            // Raises the count through the service without claiming a quest, so the coins stay at
            // 0; RefreshPanel then has to show the new count, 4 of 5.
            for (var i = 0; i < 4; i++)
            {
                world.Container.Resolve<Lumeno.Script.Services.Interface.IDailyQuestServices>().IncrementCountQuestComplete();
            }

            popup.RefreshPanel();
        });

        Click(popup.View.gifts[1].btn);
        world.RunSeconds(0.5);
        // One use was stored before opening and the gift adds three, giving 4.
        Assert.Equal(4, world.Data.GetTimeUseItemRemaining("Frog"));
        Assert.Equal([1], Record.indexQuestRewarded);
        var congratulation = Congratulation();
        Assert.Equal("X3", congratulation.View.amountText!.Value);
        Assert.Equal(0, world.Data.Coin);
    }

    [Fact]
    public void The_popup_stops_the_game_shows_the_countdown_and_its_close_lets_the_game_run()
    {
        var popup = Open();
        Assert.Equal(0f, world.Engine.Time.TimeScale);
        // 3725.6 seconds are one hour, two minutes and 5.6 seconds; the fraction is cut off, since
        // rounding would show 06.
        Run(() => world.Signals.Fire(new CountDownNewDaySignal { TotalSeconds = 3725.6f }));
        Assert.Equal("01:02:05", popup.View.countDownText!.Value);

        Click(popup.View.closeBtn);
        world.RunSeconds(0.7);
        Assert.False(world.IsOpen<UIPopupDailyQuestPresenter>());
        Assert.Equal(1f, world.Engine.Time.TimeScale);
    }

    private UIPopupDailyQuestPresenter Open()
    {
        var open = world.Engine.StartTask(() => world.Screens.OpenScreen<UIPopupDailyQuestPresenter>());
        world.RunUntil(() => open.IsCompleted, "the popup opens");
        var found = world.Screens.GetScreen<UIPopupDailyQuestPresenter>();
        world.RunUntil(() => found.IsCompleted, "the popup");
        var popup = found.Result;
        // The rows are built by a task of their own, so an open screen is not enough: Ready must
        // end without an exception before ItemDailyQuests is counted.
        world.RunUntil(() => popup.Ready.IsCompleted, "the rows");
        Assert.Null(popup.Ready.Exception);
        world.RunSeconds(0.1);
        Assert.Equal(3, popup.ItemDailyQuests.Count);
        return popup;
    }

    private UIPopupCongratulationPresenter Congratulation()
    {
        Assert.True(world.IsOpen<UIPopupCongratulationPresenter>());
        var found = world.Screens.GetScreen<UIPopupCongratulationPresenter>();
        world.RunUntil(() => found.IsCompleted, "the congratulation popup");
        return found.Result;
    }

    private void Claim(UIPopupDailyQuestPresenter popup, int index)
    {
        Complete(Record.dailyQuestData[index]);
        Click(popup.ItemDailyQuests[index].btnGet);
    }

    private void Complete(DailyQuestBase quest)
    {
        // The signal type is the quest's own runtime type, known only here, so the parameterless
        // generic Fire is closed over it by reflection.
        var fire = typeof(SignalBus).GetMethod(nameof(SignalBus.Fire), Type.EmptyTypes)!.MakeGenericMethod(quest.GetType());
        Run(() =>
        {
            // Relies on each signal raising the quest's progress, for that is what ends the loop;
            // a quest already at its target fires nothing.
            while (quest.questProgress < quest.questTarget)
            {
                fire.Invoke(world.Signals, null);
            }
        });
    }

    private void Click(Button? button)
    {
        Assert.NotNull(button);
        Run(button.OnClick.Invoke);
    }

    private void Run(Action action)
    {
        var run = world.Engine.StartTask(() =>
        {
            action();
            return Task.CompletedTask;
        });
        // Gives work set going by the action some time to proceed before the caller looks at the
        // result.
        world.RunSeconds(0.05);
        Assert.Null(run.Exception);
    }
}

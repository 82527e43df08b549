/*
 * Follows the player's rewards through a chain of starts over one data folder, twice, and requires
 * both runs to note the same text. The first start opens the daily quests and has an achievement
 * paid by ad. Further starts enter the classroom until it offers the wheel, which is spun free and
 * by ad before the spin quest is claimed at home. A last start checks that coins, counts and spins
 * were kept. LookAtQuests comes before the classroom in each session, because quests count only
 * once their popup has been opened.
 */
using Lumeno.Script;
using Lumeno.Script.Data;
using Lumeno.Script.Services.Quest;
using Lumeno.Script.UIs.Popups.Congratulation;
using Lumeno.Script.UIs.Popups.DailyQuest;
using Lumeno.Script.UIs.Screens;
using Engine.Input;

namespace Game.Tests.Roads;

[Collection(nameof(SharedStatics))]
public sealed class RewardRoadTests : IDisposable
{
    /// <summary>
    /// Counts the first start too, so the wheel has sessions 2 to 12, eleven starts, in which to
    /// appear.
    /// </summary>
    private const int MaxSessions = 12;

    /// <summary>
    /// Holds one folder per drive, and Dispose removes them after the test, passed or failed.
    /// </summary>
    private readonly List<string> folders = [];

    public void Dispose()
    {
        foreach (var folder in folders)
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_rewards_are_reached_from_the_top_bar_paid_and_kept_for_the_next_run()
    {
        var first = Drive();
        var again = Drive();
        Assert.Equal(first, again);
    }

    private string Drive()
    {
        var folder = Directory.CreateTempSubdirectory("road-rewards-").FullName;
        folders.Add(folder);
        var seen = new System.Text.StringBuilder();
        // Set only in the session that spun; the check after the loop stops the test before -1
        // could be compared with real coins.
        var coinsAtEnd = -1;
        using (var road = Road.Start(folder))
        {
            road.RunHome();
            // The folder is new and no saved data is written, so this start meets the language
            // popup; the later ones do not wait for it.
            road.ConfirmFirstLanguage();
            var home = road.Screen<ChooseChapterPresenter>();
            var data = road.Resolve<LocalDataHandleService>();
            var header = home.Header!.View!;

            // The day's quests are drawn when their popup first opens, and count from then on in each run.
            LookAtQuests(road);

            // An achievement skipped to its end by a rewarded ad pays its coins.
            var coins = data.Coin;
            road.Click(header.achievementBtn, "achievements");
            var goals = road.Screen<UIPopupAchievementPresenter>();
            road.Until(() => goals.Rows.Count > 0 && goals.Rows[0].View?.SkipAdsBtn is { } skip && road.CanClick(skip), "the first goal can be skipped");
            // Taken before the press, so the wait below uses the reward of the goal that was
            // skipped, whatever the row shows afterwards.
            var goal = goals.Rows[0].UIQuestData!.AchievementRecord;
            road.PressForAd(goals.Rows[0].View!.SkipAdsBtn, "skip the first goal");
            road.Until(() => data.Coin == coins + goal.Reward, "the goal's reward is paid");
            Assert.Equal(1, data.CountQuestCompleted);
            road.See("goal " + goal.QuestType + " paid " + goal.Reward);
            road.Click(goals.View.CloseBtn, "close the goals");
            road.Until(() => !road.IsOpen<UIPopupAchievementPresenter>(), "the goals close");
            road.AssertClean();
            road.Quit();
            seen.Append(road.Seen);
        }

        // From the third start of the first day on, the classroom may offer the wheel.
        var spun = false;
        for (var session = 2; session <= MaxSessions && !spun; session++)
        {
            // Session 2 runs with seed 3, session 3 with seed 4 and so on. The sessions draw
            // different random numbers, yet both drives use the same ones.
            using var road = Road.Start(folder, Road.Seed + session);
            road.RunHome();
            road.CloseAppOpen();
            LookAtQuests(road);
            road.EnterClassroom();
            road.Seconds(3);
            // No offer is no failure: the session goes home, quits and leaves it to the next one.
            if (road.Top<UIPopupSpinPresenter>() is { } spin)
            {
                spun = true;
                road.See("spin offered in session", session);
                // Read once before the loop, since the spins use the stored number up; the last
                // start expects 0.
                var free = road.Resolve<SpinLocalData>().amountSpinLeft;
                road.See("free spins", free);
                Assert.True(free > 0, "a spin offered is a free spin");
                for (var i = 0; i < free; i++)
                {
                    Spin(road, spin, spin.View.spinButton, "free spin");
                }

                // The label matters: Spin watches an ad only when it ends in "by ad".
                Spin(road, spin, spin.View.spinButtonAds, "spin by ad");
                road.Click(spin.View.btnClose, "close the wheel");
                road.Until(() => !road.IsOpen<UIPopupSpinPresenter>() && road.Engine.Time.TimeScale == 1f, "the wheel closes");
            }

            road.Tap(Key.Escape);
            road.RunHome();
            if (spun)
            {
                ClaimSpinQuest(road);
                // Read after the claim, so the last start must find the prizes and the quest's pay
                // together.
                coinsAtEnd = road.Resolve<LocalDataHandleService>().Coin;
            }

            road.AssertClean();
            road.Quit();
            seen.Append(road.Seen);
        }

        Assert.True(spun, "the classroom offered the wheel");

        // What was paid and claimed is there on the next start.
        using (var last = Road.Start(folder))
        {
            last.RunHome();
            last.CloseAppOpen();
            var data = last.Resolve<LocalDataHandleService>();
            Assert.Equal(coinsAtEnd, data.Coin);
            Assert.Equal(1, data.CountQuestCompleted);
            Assert.Equal(0, last.Resolve<SpinLocalData>().amountSpinLeft);
            last.Click(last.Screen<ChooseChapterPresenter>().Header!.View!.dailyQuestBtn, "daily quests");
            var quests = last.Screen<UIPopupDailyQuestPresenter>();
            last.Until(() => quests.ItemDailyQuests.Count > 0, "the quest rows");
            // The spin quest may still be listed, but not with a button to claim it a second time.
            Assert.DoesNotContain(quests.ItemDailyQuests, row => row.CurrentQuest is SpinWheelOfFortune && row.btnGet!.SceneObject.ActiveInHierarchy);
            last.AssertClean();
        }

        return seen.ToString();
    }

    /// <summary>
    /// Opening the popup is what draws the quests; the progress noted from each row also puts the
    /// drawn quests into the compared text.
    /// </summary>
    private static void LookAtQuests(Road road)
    {
        road.Click(road.Screen<ChooseChapterPresenter>().Header!.View!.dailyQuestBtn, "daily quests");
        var quests = road.Screen<UIPopupDailyQuestPresenter>();
        road.Until(() => quests.ItemDailyQuests.Count > 0, "the quest rows");
        foreach (var row in quests.ItemDailyQuests)
        {
            road.See("quest " + row.CurrentQuest?.GetType().Name + " " + row.CurrentQuest?.questProgress + "/" + row.CurrentQuest?.questTarget);
        }

        road.Click(quests.View.closeBtn, "close the quests");
        road.Until(() => !road.IsOpen<UIPopupDailyQuestPresenter>(), "the quests close");
    }

    // The wheel turned today, so the day's spin quest is complete: its row pays once.
    private static void ClaimSpinQuest(Road road)
    {
        var data = road.Resolve<LocalDataHandleService>();
        road.Click(road.Screen<ChooseChapterPresenter>().Header!.View!.dailyQuestBtn, "daily quests");
        var quests = road.Screen<UIPopupDailyQuestPresenter>();
        road.Until(() => quests.ItemDailyQuests.Count > 0, "the quest rows");
        // Two spin quests would throw here, while none gives null and the next check fails with a
        // list of the rows present.
        var row = quests.ItemDailyQuests.SingleOrDefault(r => r.CurrentQuest is SpinWheelOfFortune);
        Assert.True(row is not null, string.Join(",", quests.ItemDailyQuests.Select(r => r.CurrentQuest?.GetType().Name + " " + r.CurrentQuest?.questProgress)));
        Assert.Equal(row.CurrentQuest!.questTarget, row.CurrentQuest.questProgress);
        var coins = data.Coin;
        // Read before the click, because a claimed row can go on to another quest with other
        // coins.
        var reward = row.Coin;
        road.Click(row.btnGet, "claim the spin quest");
        road.Until(() => data.Coin == coins + reward, "the quest pays " + reward + ", coins " + data.Coin + " from " + coins);
        road.See("quest paid", reward);
        road.See("next quest " + row.CurrentQuest?.GetType().Name);
        // The prize popup is optional here, but if it is open it has to go before the quests can
        // be closed.
        if (road.Top<UIPopupCongratulationPresenter>() is { } prize)
        {
            road.Click(prize.View.btnClaim, "quest prize");
        }

        road.Click(quests.View.closeBtn, "close the quests");
        road.Until(() => !road.IsOpen<UIPopupDailyQuestPresenter>(), "the quests close");
    }

    /// <summary>
    /// Turns the wheel once and leaves no popup of its own behind, so that calls can follow one
    /// another. The press goes through PressForAd or a plain click, depending on the label.
    /// </summary>
    private static void Spin(Road road, UIPopupSpinPresenter spin, Engine.UI.Button? button, string what)
    {
        var data = road.Resolve<LocalDataHandleService>();
        var coins = data.Coin;
        if (what.EndsWith("by ad", StringComparison.Ordinal))
        {
            road.PressForAd(button, what);
        }
        else
        {
            road.Click(button, what);
        }

        // Waiting for the start comes first: the wait for the end below would otherwise hold at
        // once, before the wheel had moved.
        road.Until(() => spin.IsSpinning, what + " turns the wheel");
        var prize = road.Screen<UIPopupCongratulationPresenter>(60 * 10);
        road.Until(() => !spin.IsSpinning, what + " ends");
        // The coins are compared before the claim is clicked, so this notes only what was paid by
        // then.
        road.See(what + " piece " + spin.SelectedPieceIndex + " coins " + (data.Coin - coins));
        road.Click(prize.View.btnClaim, what + " claim");
        road.Until(() => !road.IsOpen<UIPopupCongratulationPresenter>(), what + " prize closes");

        // In the classroom a closed prize is followed by the bonus offer.
        for (var i = 0; i < 30 && !road.IsOpen<UIPopupOfferPresenter>(); i++)
        {
            road.Step();
        }

        // The offer had up to 30 frames to open. If it did, it is closed here, so that it does not
        // cover the wheel's buttons for the next spin.
        if (road.Top<UIPopupOfferPresenter>() is { } offer)
        {
            road.Click(offer.View.BtnClose, what + " offer close");
            road.Until(() => !road.IsOpen<UIPopupOfferPresenter>(), what + " offer closes");
        }
    }
}

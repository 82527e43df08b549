using Engine.Input;
using Lumeno.Script;
using Lumeno.Script.Data;
using Lumeno.Script.UIs.Header;
using Lumeno.Script.UIs.Popups.DailyQuest;
using Lumeno.Script.UIs.Screens;
using ZOLV;

namespace Game.Tests.Roads;

[Collection(nameof(SharedStatics))]
public sealed class AdRoadTests : IDisposable
{
    private readonly List<string> folders = [];

    public void Dispose()
    {
        foreach (var folder in folders)
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Each_placement_the_game_calls_reaches_its_test_placeholder_and_closes_and_the_cappings_hold()
    {
        var first = Drive();
        var again = Drive();
        Assert.Equal(first, again);
    }

    private string Drive()
    {
        var folder = Directory.CreateTempSubdirectory("road-ads-").FullName;
        folders.Add(folder);
        var seen = new System.Text.StringBuilder();
        using (var road = Road.Start(folder))
        {
            road.RunHome();
            road.ConfirmFirstLanguage();
            var home = road.Screen<ChooseChapterPresenter>();
            var data = road.Resolve<LocalDataHandleService>();

            // The first start shows no app-open ad: it waits for the second session.
            road.Seconds(5);
            Assert.Null(road.ShownAd());

            // Home: the bar's coins for a rewarded ad.
            var coins = data.Coin;
            Assert.Equal("Rewarded", road.PressForAd(home.Header!.View!.bonusCoinBtn, "bonus coins"));
            road.Until(() => data.Coin == coins + HeaderPresenter.BonusCoinAmount, "the bonus is paid");

            // A rewarded ad closed before its reward pays nothing.
            road.PressForAd(home.Header.View.bonusCoinBtn, "bonus coins unwatched", watch: false);
            road.Step(30);
            Assert.Equal(coins + HeaderPresenter.BonusCoinAmount, data.Coin);

            // The daily quests: all drawn anew for one rewarded ad, one row swapped for another.
            road.Click(home.Header.View.dailyQuestBtn, "daily quests");
            var quests = road.Screen<UIPopupDailyQuestPresenter>();
            road.Until(() => quests.ItemDailyQuests.Count == 3, "the quest rows");
            string Kinds() => string.Join(",", quests.ItemDailyQuests.Select(r => r.CurrentQuest?.GetType().Name));
            var drawn = Kinds();
            road.PressForAd(quests.View.refreshAllBtn, "refresh all quests");
            road.Until(() => Kinds() != drawn, "the quests are drawn anew");
            road.See("quests " + drawn + " then " + Kinds());
            var row = quests.ItemDailyQuests[0];
            var kept = row.CurrentQuest;
            road.Click(row.btnReset, "swap the first quest");
            road.PressForAd(row.btnRefreshAds, "swap by ad");
            road.Until(() => row.CurrentQuest != kept, "the first quest is swapped");
            road.See("swapped to " + row.CurrentQuest?.GetType().Name);
            road.Click(quests.View.closeBtn, "close the quests");
            road.Until(() => !road.IsOpen<UIPopupDailyQuestPresenter>() && road.Engine.Time.TimeScale == 1f, "the quests close");

            // The classroom's interstitial comes when its capping has run out, and not again before it runs out anew.
            road.EnterClassroom();
            var capping = FirebaseKeys.inter_ad_capping_time.DoubleValue;
            Assert.Equal("Interstitial", road.CloseAd("gameplay interstitial", maxFrames: (int)((capping + 10) * 60)));
            // The mode's state restarts the capping clock as it loads the classroom, before the intro.
            var waited = (road.Frames - road.PlayedAt) / 60.0;
            road.See("interstitial after s", Math.Round(waited));
            Assert.InRange(waited, capping - 1, capping + 5);
            for (var i = 0; i < (capping - 5) * 60; i++)
            {
                road.Step();
                Assert.Null(road.ShownAd());
            }

            road.Tap(Key.Escape);
            road.RunHome();
            road.AssertClean();
            road.Quit();
            seen.Append(road.Seen);
        }

        // The second start opens with the app-open ad; back from the background after the capping time, another.
        using (var road = Road.Start(folder))
        {
            road.RunHome();
            Assert.True(road.CloseAppOpen(), "the app-open ad of the second start");

            // The remote values fetched by the first start give the mode list its native slots, each showing the network's native view.
            var natives = new List<NativeUIOnItem>();
            road.Engine.Scenes.FindComponents(natives);
            road.See("home natives", natives.Count);
            Assert.Equal(2, natives.Count);
            road.Engine.Application.NotifyPause(true);
            road.Seconds(5);
            road.Engine.Application.NotifyPause(false);
            road.Seconds(3);
            Assert.Null(road.ShownAd());

            road.Engine.Application.NotifyPause(true);
            road.Seconds(FirebaseKeys.open_ad_capping_time.DoubleValue + 1);
            road.Engine.Application.NotifyPause(false);
            Assert.True(road.CloseAppOpen(), "the app-open ad on return");
            road.AssertClean();
            road.Quit();
            seen.Append(road.Seen);
        }

        return seen.ToString();
    }
}

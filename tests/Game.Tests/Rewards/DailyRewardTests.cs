/*
 * Exercises the daily reward calendar with a three-day table, scripted ads and a clock whose zone
 * a test can change. The saved record holds lastDateClaim, lastDayClaim and nextDayClaimed;
 * opening the popup compares the saved date with the local one, and on a new day folds
 * nextDayClaimed into lastDayClaim. Tests that need a certain history must therefore write the
 * record before calling Open. Afterwards they tap buttons, let the world settle, and compare the
 * preview, the visible buttons, the payouts and the claim signals.
 */
using System.Globalization;
using Engine.Logging;
using Engine.UI;
using Game.Tests.MiniGames;
using Game.Tests.Modes;
using Game.Tests.Services;
using Lumeno.Script;
using Lumeno.Script.Data;
using Lumeno.Script.Data.Blueprints;
using Lumeno.Script.Services.Quest;
using Lumeno.Script.UIs.Popups.DailyReward;
using Tekvel.Scripts.Utilities.Utils;

namespace Game.Tests.Rewards;

[Collection(nameof(SharedStatics))]
public sealed class DailyRewardTests : IDisposable
{
    /// <summary>
    /// Ten in the morning UTC is a time at which the zones used below fall on different calendar
    /// days.
    /// </summary>
    private static readonly DateTimeOffset Now = new(2026, 12, 27, 10, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the culture from before
    /// the switch to en-US, and Dispose can put it back.
    /// </summary>
    private readonly CultureInfo culture = CultureInfo.CurrentCulture;
    /// <summary>
    /// Capturing starts before the world is built, so errors logged during its construction are
    /// also seen by the check in Open.
    /// </summary>
    private readonly LogCapture log = Log.Capture();
    private readonly ScriptedAds ads = new();
    private readonly QuestWorld.ZoneClock clock = new(Now, TimeZoneInfo.Utc);
    private readonly ModeWorld world;
    private int claimSignals;

    public DailyRewardTests()
    {
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        world = new ModeWorld(ads: ads, clock: clock);
        var days = world.Container.Resolve<DailyRewardBlueprint>();
        days.Clear();
        days.Add(1, new DailyRewardRecord { NumberDay = 1, ItemType = "Coins", ItemAmount = 100 });
        days.Add(2, new DailyRewardRecord { NumberDay = 2, ItemType = "ItemTroll", ItemName = "Axe", ItemAmount = 1 });
        days.Add(3, new DailyRewardRecord { NumberDay = 3, ItemType = "Coins", ItemAmount = 200 });
        var items = world.Container.Resolve<ItemTrollBlueprint>();
        items.Clear();
        items.Add("Axe", new ItemTrollRecord { PrefabName = "Axe", PriceType = PriceType.Coins, PrefabImage = "axe", KeyNameLocalize = "item_axe" });
        // Starts the Axe at zero uses, so whatever is counted later came from the calendar.
        world.Engine.Preferences.SetInt(LocalDataHandleService.PrefixTimeUseItem + "Axe", 0);
        world.Signals.Subscribe<ClaimDailyReward>(() => claimSignals++);
    }

    public void Dispose()
    {
        // An open calendar holds the time scale at 0, so it is put back before the world goes.
        world.Engine.Time.TimeScale = 1f;
        world.Dispose();
        CultureInfo.CurrentCulture = culture;
        log.Dispose();
    }

    private DailyRewardLocalData Record => world.Container.Resolve<DailyRewardLocalData>();

    [Fact]
    public void A_fresh_day_is_claimed_then_the_next_is_had_for_an_ad_and_nothing_pays_twice()
    {
        // The cards write their names only once a localisation service exists.
        world.Container.Resolve<LocalizationService>();
        var popup = Open();
        Assert.Equal(("Today", "X100"), Preview(popup));
        Assert.Equal((true, false, false), Buttons(popup));
        Assert.Equal([true, false, false], popup.Cards.Select(c => c.nextDayGO!.ActiveSelf));
        Assert.Equal("Day 1", popup.Cards[0].textDay[0].Value);
        Assert.Equal([UIPopupDailyRewardPresenter.CoinsNameKey, "item_axe", UIPopupDailyRewardPresenter.CoinsNameKey], popup.Cards.Select(c => c.nameItem!.Value));

        Tap(popup.View.btnClaim!);
        // A second tap with no settling in between: the day must still pay 100 coins and fire one
        // signal.
        Tap(popup.View.btnClaim!);
        Settle();
        Assert.Equal((100, 1), (world.GameData.Coin, claimSignals));
        Assert.Equal(("NextDay", "X1"), Preview(popup));
        Assert.Equal((false, true, true), Buttons(popup));
        Assert.Equal([true, false, false], popup.Cards.Select(c => c.claimedState!.ActiveSelf));
        Assert.Equal([false, true, false], popup.Cards.Select(c => c.nextDayGO!.ActiveSelf));

        // An unwatched ad gives no Axe and no signal, and leaves the offer in place for the next
        // attempt.
        ads.Watch = false;
        Tap(popup.View.btnGetNow!);
        Settle();
        Assert.Equal((0, 1), (world.Data.GetTimeUseItemRemaining("Axe"), claimSignals));

        ads.Watch = true;
        Tap(popup.View.btnGetNow!);
        Tap(popup.View.btnGetNow!);
        Settle();
        // The Axe row with amount 1 ends as 3 uses. The double tap adds one signal and one ad
        // request, the other request being the refused one, and the coins stay at 100.
        Assert.Equal((3, 2, 100), (world.Data.GetTimeUseItemRemaining("Axe"), claimSignals, world.GameData.Coin));
        Assert.Equal(("Day 3", "X200"), Preview(popup));
        Assert.Equal((false, false, true), Buttons(popup));
        Assert.Equal(["GetNowBtnDailyReward", "GetNowBtnDailyReward"], ads.Rewarded);

        // Closing and opening again the same day keeps Claim hidden.
        Tap(popup.View.btnClose!);
        world.RunSeconds(0.6);
        Assert.Equal(1f, world.Engine.Time.TimeScale);
        popup = Open();
        Assert.Equal((false, false, true), Buttons(popup));
    }

    [Fact]
    public void The_next_calendar_day_after_two_claims_offers_the_third_day()
    {
        Record.lastDateClaim = Now.AddDays(-1).DateTime.ToString("o", CultureInfo.InvariantCulture);
        // Two days were claimed on the previous date, so the roll must give lastDayClaim 2 and
        // nextDayClaimed 0, which makes the third card today's.
        Record.nextDayClaimed = 2;
        var popup = Open();
        Assert.Equal((2, 0), (Record.lastDayClaim, Record.nextDayClaimed));
        Assert.Equal([true, true, false], popup.Cards.Select(c => c.claimedState!.ActiveSelf));
        Assert.Equal(("Today", "X200"), Preview(popup));
        Assert.Equal((true, false, false), Buttons(popup));
    }

    /// <summary>
    /// The date decides, not the hours passed: 23:59 the evening before is a new day after barely
    /// ten hours. At 10:00 UTC it is 19:00 in Tokyo and 00:00 in Honolulu, both on the saved date,
    /// but already midnight of the following day in Kiritimati. The dotted German form is readable
    /// under de-DE but not under en-US, where 27 would be the month.
    /// </summary>
    public static TheoryData<string, string, string, bool> SavedDates => new()
    {
        // Saved text, culture reading it, the zone of the wall clock, whether a new day starts.
        { "2026-12-27T08:00:00.0000000", "en-US", "UTC", false },
        { "2025-12-27T08:00:00.0000000", "en-US", "UTC", true },
        { "2026-12-26T23:59:00.0000000", "en-US", "UTC", true },
        { "2026-12-27T08:00:00.0000000", "en-US", "Asia/Tokyo", false },
        { "2026-12-27T08:00:00.0000000", "en-US", "Pacific/Honolulu", false },
        { "2026-12-27T08:00:00.0000000", "en-US", "Pacific/Kiritimati", true },
        { "27.12.2026 08:00:00", "de-DE", "UTC", false },
        { "27.12.2026 08:00:00", "en-US", "UTC", true },
        { "12/27/2026 8:00:00 AM", "en-US", "UTC", false },
        { "not a date", "en-US", "UTC", true },
    };

    [Theory]
    [MemberData(nameof(SavedDates))]
    public void The_day_rolls_when_the_saved_local_date_is_another_or_unreadable(string saved, string readCulture, string zone, bool newDay)
    {
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(readCulture);
        clock.Zone = TimeZoneInfo.FindSystemTimeZoneById(zone);
        Record.lastDateClaim = saved;
        Record.lastDayClaim = 1;
        Record.nextDayClaimed = 1;
        Open();
        var today = clock.GetLocalNow().DateTime;
        // A roll turns (1, 1) into (2, 0); on the same day both numbers stay.
        Assert.Equal(newDay ? (2, 0) : (1, 1), (Record.lastDayClaim, Record.nextDayClaimed));
        // The date is rewritten in the invariant round-trip form when the day rolls, and otherwise
        // keeps its saved text even if that is in a culture's own format. The exact match needs
        // the clock to stand still between the roll and this read.
        Assert.Equal(newDay ? today.ToString("o", CultureInfo.InvariantCulture) : saved, Record.lastDateClaim);
    }

    /// <summary>
    /// Both pairs add up to 3, the number of cards, so no record is left to claim.
    /// </summary>
    [Theory]
    [InlineData(3, 0)]
    [InlineData(2, 1)]
    public void Past_the_last_card_only_close_shows_and_a_claim_pays_nothing(int lastDayClaim, int nextDayClaimed)
    {
        Record.lastDateClaim = Now.DateTime.ToString("o", CultureInfo.InvariantCulture);
        Record.lastDayClaim = lastDayClaim;
        Record.nextDayClaimed = nextDayClaimed;
        var popup = Open();
        Assert.Null(popup.ClaimableRecord);
        Assert.Equal((false, false, true), Buttons(popup));

        // The buttons are hidden here, so the handlers are called directly to show that they hold
        // back by themselves.
        world.Engine.StartTask(() =>
        {
            popup.BtnClaimClick();
            popup.BtnGetNowClick();
            popup.RewardCurrentDay();
            return Task.CompletedTask;
        });
        Settle();
        Assert.Equal((0, 0, 0), (world.GameData.Coin, world.Data.GetTimeUseItemRemaining("Axe"), claimSignals));
        Assert.Equal((lastDayClaim, nextDayClaimed), (Record.lastDayClaim, Record.nextDayClaimed));
    }

    /// <summary>
    /// The day after lastDay is "Today", the one after that "NextDay", and later ones show their
    /// number: with lastDay 4, day 6 is "NextDay" and day 7 is "Day 7".
    /// </summary>
    [Theory]
    [InlineData(1, 0, "Today")]
    [InlineData(2, 0, "NextDay")]
    [InlineData(3, 0, "Day 3")]
    [InlineData(7, 4, "Day 7")]
    [InlineData(6, 4, "NextDay")]
    public void Titles_follow_the_day_before_today(int day, int lastDay, string title) =>
        Assert.Equal(title, UIPopupDailyRewardPresenter.GetTitle(day, lastDay));

    private (string Name, string Count) Preview(UIPopupDailyRewardPresenter popup) => (popup.View.previewName!.Value, popup.View.previewCount!.Value);

    private static (bool Claim, bool GetNow, bool Close) Buttons(UIPopupDailyRewardPresenter popup) =>
        (popup.View.btnClaim!.SceneObject.ActiveSelf, popup.View.btnGetNow!.SceneObject.ActiveSelf, popup.View.btnClose!.SceneObject.ActiveSelf);

    private void Settle() => world.RunSeconds(0.2);

    /// <summary>
    /// Returns without waiting for the click's effects, so callers use Settle before asserting, or
    /// tap twice in a row to test double presses.
    /// </summary>
    private void Tap(Button button) => world.Engine.StartTask(() =>
    {
        button.OnClick.Invoke();
        return Task.CompletedTask;
    });

    private UIPopupDailyRewardPresenter Open()
    {
        var open = world.Engine.StartTask(() => world.Screens.OpenScreen<UIPopupDailyRewardPresenter>());
        world.RunUntil(() => open.IsCompleted, "the daily reward opens");
        Assert.Null(open.Exception);
        var found = world.Screens.GetScreen<UIPopupDailyRewardPresenter>();
        // Waits for the cards to be built and the game to be paused as well. On a second opening
        // the scale must be back at 1 beforehand, or this would not tell the new pause from the
        // old one.
        world.RunUntil(() => found.IsCompleted && found.Result.IsBuilt && world.Engine.Time.TimeScale == 0f, "the calendar");
        Settle();
        // This world ships no sound clips; anything else that fails is the popup's.
        Assert.DoesNotContain(log.Entries, e => e.Channel >= LogChannel.Error && !e.Message.Contains("AudioClip", StringComparison.Ordinal));
        return found.Result;
    }
}

/*
 * Exercises the saved player data through a ModeWorld: coins, item use counts, default records,
 * quest serialization, day changes, session counting and the network watchdog. Tests write to
 * GameData or the preferences directly, call the service behind world.Data and then compare the
 * stored values, the signals and the log. Day changes depend on the clock, so those tests put a
 * FixedClock into the service before calling it.
 */
using System.Globalization;
using Engine.Logging;
using Lumeno.Script;
using Lumeno.Script.Data;
using Lumeno.Script.Signals;
using Lumeno.Script.UIs.Screens;
using Lumeno.Script.Services.Quest;
using Newtonsoft.Json;
using Tekvel.Scripts.Utilities.UserData;

namespace Game.Tests.Modes;

[Collection(nameof(SharedStatics))]
public sealed class LocalDataHandleServiceTests : IDisposable
{
    private readonly ModeWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// A gain of 50 becomes 100 under double income, while spending 100 stays at 100. A change of 0
    /// still counts as a gain for the animation; only the negative amount turns it off.
    /// </summary>
    [Theory]
    [InlineData(true, 50, 100, true)]
    [InlineData(true, -100, -100, false)]
    [InlineData(true, 0, 0, true)]
    [InlineData(false, 50, 50, true)]
    public void UpdateCoin_doubles_only_gains_under_double_income_and_animates_all_but_spending(bool doubleIncome, int amount, int change, bool vfx)
    {
        world.GameData.Coin = 500;
        world.Bonus.DoubleIncome = doubleIncome;
        var signals = new List<UpdateCoinSignal>();
        world.Signals.Subscribe<UpdateCoinSignal>(signals.Add);

        world.Data.UpdateCoin(amount);

        Assert.Equal(500 + change, world.Data.Coin);
        // Also proves that one call sends exactly one signal, even when the balance does not
        // change.
        Assert.Equal([vfx], signals.Select(s => s.IsShowVFX));
    }

    [Fact]
    public void Use_counts_never_go_below_zero_and_tell_the_listeners_while_an_unknown_item_is_ignored()
    {
        var told = 0;
        world.Data.OnChangeRemainingTimeUseItem = () => told++;
        // Seeds the count through its preference key, the fixed prefix followed by the item's
        // name.
        world.Engine.Preferences.SetInt("remaining_use_Eraser", 3);

        // 3 - 5 would be -2 and is stored as 0; the next step gives 0 + 2 = 2, so the limited
        // value is what was kept.
        world.Data.ChangeTimeUseItem("Eraser", -5);
        Assert.Equal((0, 1), (world.Data.GetTimeUseItemRemaining("Eraser"), told));
        world.Data.ChangeTimeUseItem("Eraser", 2);
        Assert.Equal((2, 2), (world.Data.GetTimeUseItemRemaining("Eraser"), told));

        using var log = Log.Capture();
        // For the unknown item no key is written and the listener is not told, so the counter
        // stays at 2; the log line is the only trace.
        world.Data.ChangeTimeUseItem("Chalk", 4);
        Assert.False(world.Engine.Preferences.HasKey("remaining_use_Chalk"));
        Assert.Equal((0, 2), (world.Data.GetTimeUseItemRemaining("Chalk"), told));
        Assert.Contains("sai cmn ten item roi", log.Messages(LogChannel.Info));
    }

    [Fact]
    public async Task A_fresh_installation_loads_the_records_defaults()
    {
        // Each load asks for a single type, so its record is at index 0.
        var userData = world.Container.Resolve<IHandleUserDataServices>();
        var game = Assert.IsType<GameData>((await userData.Load([typeof(GameData)]))[0]);
        var spin = Assert.IsType<SpinLocalData>((await userData.Load([typeof(SpinLocalData)]))[0]);
        var reward = Assert.IsType<DailyRewardLocalData>((await userData.Load([typeof(DailyRewardLocalData)]))[0]);

        Assert.Equal(
            ("English", 4f, 1f, 1f, true, true, 1, 1, GameplayMode.Normal, 0, true, true),
            (game.Language, game.Sensivity, game.MusicVolume, game.SoundVolume, game.VibrationOn, game.Shadow, game.ResolutionIndex, game.FPSIndex, game.GameplayMode, game.listQuests.Count, game.FirstTimeInDay, game.DoChangeLanguageAtFirst));
        Assert.Equal((string.Empty, false, false, false), (game.FirstDateOpenGame, game.HasEnterCrazyMode2, game.HasEnterCrazyMode2Music, game.HasEnterCrazyMode2Chemistry));
        Assert.Equal((1, string.Empty), (spin.amountSpinLeft, reward.lastDateClaim));
    }

    [Fact]
    public void Daily_quests_are_saved_with_their_kind_and_load_back_as_it()
    {
        var record = new DailyQuestLocalData { DateOfDailyQuestCurrent = "69", numberQuestComplete = 2, indexQuestRewarded = [0] };
        record.dailyQuestData.Add(new WinCrazyModeRound { questTitle = "win", questProgress = 1, questTarget = 3, questReward = 40 });
        _ = world.Container.Resolve<IHandleUserDataServices>().Load([typeof(DailyQuestLocalData)]);

        // Both directions must use the same JsonSetting, because it keeps the concrete quest type
        // that the check below relies on.
        var json = JsonConvert.SerializeObject(record, BaseHandleUserDataServices.JsonSetting);
        var loaded = JsonConvert.DeserializeObject<DailyQuestLocalData>(json, BaseHandleUserDataServices.JsonSetting)!;

        var quest = Assert.IsType<WinCrazyModeRound>(Assert.Single(loaded.dailyQuestData));
        Assert.Equal(("win", 1, 3, 40), (quest.questTitle, quest.questProgress, quest.questTarget, quest.questReward));
        // The reset empties the quests and the completed count but keeps the date and the rewarded
        // indexes.
        loaded.ResetData();
        Assert.Equal((0, 0, "69", 1), (loaded.dailyQuestData.Count, loaded.numberQuestComplete, loaded.DateOfDailyQuestCurrent, loaded.indexQuestRewarded.Count));
    }

    /// <summary>
    /// The rows fit a rule of 24 hours since the stored moment, not of a new calendar date. From
    /// midnight on the 9th to 00:01 on the 10th is 24 h 1 min, a new day; from 23:59 on the 9th to
    /// 08:00 on the 10th is about 8 hours, not one. A new day stores midnight of the current date,
    /// otherwise the value is left alone. A negative number counts as unreadable.
    /// </summary>
    public static TheoryData<string, string, bool, string> DayChanges => new()
    {
        // Stored value, now (UTC), first time in the day, value stored afterwards.
        { Ticks(new DateTime(2026, 3, 10)), "2026-03-10T18:00:00", false, Ticks(new DateTime(2026, 3, 10)) },
        { Ticks(new DateTime(2026, 3, 9)), "2026-03-10T00:01:00", true, Ticks(new DateTime(2026, 3, 10)) },
        { Ticks(new DateTime(2026, 3, 9, 23, 59, 0)), "2026-03-10T08:00:00", false, Ticks(new DateTime(2026, 3, 9, 23, 59, 0)) },
        { "not a number", "2026-03-10T08:00:00", true, Ticks(new DateTime(2026, 3, 10)) },
        { "-5", "2026-03-10T08:00:00", true, Ticks(new DateTime(2026, 3, 10)) },
    };

    [Theory]
    [MemberData(nameof(DayChanges))]
    public void The_day_change_is_counted_in_UTC_and_an_unreadable_value_is_a_new_day(string stored, string now, bool firstTime, string after)
    {
        world.GameData.LastLoginTicks = stored;
        // The parsed time carries no zone, and FixedClock marks it as UTC.
        world.Data.Clock = new FixedClock(DateTime.Parse(now, CultureInfo.InvariantCulture));

        Assert.Equal(firstTime, world.Data.CheckFirstTimeInDay());
        Assert.Equal((firstTime, after), (world.Data.FirstTimeInDay, world.GameData.LastLoginTicks));
    }

    [Fact]
    public void A_new_record_counts_its_day_changes_from_the_UTC_moment_it_was_made()
    {
        world.GameData.Init(new DateTime(2026, 3, 9, 10, 0, 0, DateTimeKind.Utc));
        // Only 23 hours after the record was made, so it is still the same day.
        var clock = new FixedClock(new DateTime(2026, 3, 10, 9, 0, 0));
        world.Data.Clock = clock;
        Assert.False(world.Data.CheckFirstTimeInDay());

        // Now 38.5 hours have passed. The first check stores midnight of the 11th, which is why
        // the second check, at the same moment, is false.
        clock.Now = new DateTime(2026, 3, 11, 0, 30, 0);
        Assert.True(world.Data.CheckFirstTimeInDay());
        Assert.False(world.Data.CheckFirstTimeInDay());
    }

    [Fact]
    public void The_session_number_counts_the_runs()
    {
        // Building the world has already counted one session; calling Start again acts as the next
        // run. The number must agree in memory and in the preferences.
        Assert.Equal((1, 1), (world.Data.sessionCount, world.Engine.Preferences.GetInt(LocalDataHandleService.SessionCountKey)));
        world.Data.Start();
        Assert.Equal((2, 2), (world.Data.sessionCount, world.Engine.Preferences.GetInt(LocalDataHandleService.SessionCountKey)));
    }

    [Fact]
    public void Losing_the_network_opens_the_connection_popup_within_two_seconds_of_game_time()
    {
        // With the network up the popup must stay closed, which rules out one that opens
        // regardless.
        world.RunSeconds(5);
        Assert.False(world.IsOpen<UIConnectionErrorPresenter>());

        world.Engine.Device.IsNetworkReachable = false;
        world.RunSeconds(2.1);
        Assert.True(world.IsOpen<UIConnectionErrorPresenter>());

        // The watchdog waits in game time: while the game is paused it checks nothing.
        world.Screens.CleanUpAllScreen();
        // The network is still unreachable, so nothing but the zero scale keeps the popup closed
        // for these 5 seconds.
        world.Engine.Time.TimeScale = 0f;
        world.RunSeconds(5);
        Assert.False(world.IsOpen<UIConnectionErrorPresenter>());
    }

    /// <summary>
    /// Decimal ticks in the invariant culture, the form in which LastLoginTicks is stored.
    /// </summary>
    private static string Ticks(DateTime utc) => utc.Ticks.ToString(CultureInfo.InvariantCulture);
}

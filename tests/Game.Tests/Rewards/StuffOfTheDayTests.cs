/*
 * Checks the service behind the daily slots without its popup: the draw, the claims, the stored
 * keys and the change of day. The constructor prepares a world, a table with one reward per slot,
 * a LoopClock and a list that collects the countdown signals. A test first changes the store, the
 * clock or the table and only then calls Start, because the service picks its state from them as
 * it starts. One test instead takes the service that a classroom scope has started itself. Time
 * passes only when a test runs the engine.
 */
using System.Globalization;
using Engine;
using Engine.Logging;
using Game.Tests.Modes;
using Lumeno.Script;
using Lumeno.Script.Data;
using Lumeno.Script.Signals;
using Newtonsoft.Json.Linq;

namespace Game.Tests.Rewards;

[Collection(nameof(SharedStatics))]
public sealed class StuffOfTheDayTests : IDisposable
{
    /// <summary>
    /// Nine hours ahead all year, so local midnight falls at 15:00 UTC, in the middle of a UTC day.
    /// </summary>
    private static readonly TimeZoneInfo AheadOfUtc = TimeZoneInfo.CreateCustomTimeZone("Test+9", TimeSpan.FromHours(9), "Test+9", "Test+9");

    // Summer time from the last Sunday of March at 02:00 to the last Sunday of October at 03:00.
    private static readonly TimeZoneInfo WithSummerTime = TimeZoneInfo.CreateCustomTimeZone(
        "Test+1/+2", TimeSpan.FromHours(1), "Test+1/+2", "Test+1", "Test+2",
        [TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(DateTime.MinValue.Date, DateTime.MaxValue.Date, TimeSpan.FromHours(1),
            TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 2, 0, 0), 3, 5, DayOfWeek.Sunday),
            TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 3, 0, 0), 10, 5, DayOfWeek.Sunday))]);

    private readonly ModeWorld world = new();
    private readonly StuffOfTheDayBluePrint table;
    private readonly LoopClock clock;
    /// <summary>
    /// Seconds left as each signal reported them, in order of arrival; the last entry is the
    /// newest.
    /// </summary>
    private readonly List<float> countdown = [];

    /// <summary>
    /// Runs before each test. The clock is in place and the signal subscribed before any service
    /// starts, so the first countdown signal is recorded too.
    /// </summary>
    public StuffOfTheDayTests()
    {
        table = world.Container.Resolve<StuffOfTheDayBluePrint>();
        table.Clear();
        SetSlot(0, ("Tornado", 2));
        SetSlot(1, ("Alarm", 1));
        SetSlot(2, ("Harpoon", 3));
        clock = new LoopClock(world.Engine, new DateTime(2026, 6, 10, 12, 0, 0, DateTimeKind.Utc), TimeZoneInfo.Utc);
        world.Data.Clock = clock;
        world.Signals.Subscribe<CountDownNewDaySignal>(s => countdown.Add(s.TotalSeconds));
    }

    public void Dispose() => world.Dispose();

    private Engine.Storage.PreferenceStore Store => world.Engine.Preferences;

    [Fact]
    public void A_first_run_draws_one_reward_per_slot_and_stores_all_three_keys()
    {
        var service = Start();
        Assert.Equal(["Tornado", "Alarm", "Harpoon"], service.TodayRewards.Select(r => r.rewardType));
        // The clock moves only with engine time and no frames are run after Start, so the stored
        // UTC ticks can be compared exactly.
        Assert.Equal(clock.GetUtcNow().UtcDateTime.Ticks.ToString(CultureInfo.InvariantCulture), Store.GetString(StuffOfTheDayHandlerService.LastRefreshTimeKey));
        Assert.Equal(0, Store.GetInt(StuffOfTheDayHandlerService.ClaimIndexKey));
        var stored = JObject.Parse(Store.GetString(StuffOfTheDayHandlerService.RewardDataKey));
        Assert.Equal("Alarm", (string?)stored["Rewards"]![1]!["rewardType"]);
        Assert.Equal(3, (int?)stored["Rewards"]![2]!["Amount"]);
    }

    [Fact]
    public void Claiming_the_unlocked_slot_adds_its_uses_moves_on_and_stores_the_index_and_no_other_slot_pays()
    {
        // One use is there beforehand, so the claim must add to it: 1 + 2 = 3. A claim that
        // overwrote the counter would leave 2.
        Store.SetInt(LocalDataHandleService.PrefixTimeUseItem + "Tornado", 1);
        var service = Start();
        using var log = Log.Capture();
        service.ClaimCurrentReward(0);
        Assert.Equal(3, world.Data.GetTimeUseItemRemaining("Tornado"));
        Assert.Equal(1, Store.GetInt(StuffOfTheDayHandlerService.ClaimIndexKey));
        Assert.Equal([StuffOfTheDayState.Claimed, StuffOfTheDayState.Unlocked, StuffOfTheDayState.Locked], States(service));

        // Slot 0 is already claimed and slot 2 still locked. Both calls are refused with a
        // warning, hence the count of two, and neither counter nor index moves.
        service.ClaimCurrentReward(0);
        service.ClaimCurrentReward(2);
        Assert.Equal(3, world.Data.GetTimeUseItemRemaining("Tornado"));
        Assert.Equal(1, service.CurrentClaimIndex);
        Assert.Equal(2, log.Messages(LogChannel.Warning).Count(m => m.Contains("cannot be claimed", StringComparison.Ordinal)));

        service.RefreshAllRewards();
        Assert.Equal(0, Store.GetInt(StuffOfTheDayHandlerService.ClaimIndexKey));
        Assert.Equal([StuffOfTheDayState.Unlocked, StuffOfTheDayState.Locked, StuffOfTheDayState.Locked], States(service));
    }

    /// <summary>
    /// The damaged cases are text that is no JSON, one reward instead of three, a null list, a list
    /// of nulls, and an array where an object belongs. The last case is well formed and must be
    /// kept.
    /// </summary>
    [Theory]
    [InlineData("not json", true)]
    [InlineData("{\"Rewards\":[{\"rewardType\":\"Ball\",\"Amount\":1}]}", true)]
    [InlineData("{\"Rewards\":null}", true)]
    [InlineData("{\"Rewards\":[null,null,null]}", true)]
    [InlineData("[]", true)]
    [InlineData("{\"Rewards\":[{\"rewardType\":\"Ball\",\"Amount\":1},{\"rewardType\":\"Ball\",\"Amount\":1},{\"rewardType\":\"Ball\",\"Amount\":1}]}", false)]
    public void Damaged_stored_rewards_of_today_are_drawn_again(string stored, bool redrawn)
    {
        // An hour before the clock's noon is still the same day, so a redraw here can only come
        // from the damaged data and not from a day change.
        Store.SetString(StuffOfTheDayHandlerService.LastRefreshTimeKey, clock.GetUtcNow().UtcDateTime.AddHours(-1).Ticks.ToString(CultureInfo.InvariantCulture));
        Store.SetInt(StuffOfTheDayHandlerService.ClaimIndexKey, 2);
        Store.SetString(StuffOfTheDayHandlerService.RewardDataKey, stored);
        using var log = Log.Capture();
        var service = Start();
        // Ball is not in the table, so seeing it proves that the stored rewards were used rather
        // than a new draw.
        Assert.Equal(redrawn ? ["Tornado", "Alarm", "Harpoon"] : ["Ball", "Ball", "Ball"], service.TodayRewards.Select(r => r.rewardType));
        // A redraw also puts the row back to its first slot, while intact rewards keep the stored
        // index of 2.
        Assert.Equal(redrawn ? 0 : 2, service.CurrentClaimIndex);
        Assert.Equal(redrawn, log.Messages(LogChannel.Error).Any(m => m.Contains("stuff-of-the-day rewards", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_slot_the_table_lacks_gets_an_empty_reward_that_pays_nothing()
    {
        // Taken out before Start, so the draw meets the gap. The slot keeps its place with an
        // empty reward, and the list still has three entries.
        table.Remove(1);
        using var log = Log.Capture();
        var service = Start();
        Assert.Equal(["Tornado", string.Empty, "Harpoon"], service.TodayRewards.Select(r => r.rewardType));
        Assert.Contains(log.Messages(LogChannel.Error), m => m.Contains("slot 1", StringComparison.Ordinal));
        service.ClaimCurrentReward(0);
        // Claiming the empty slot still moves the index from 1 to 2; otherwise slot 2 could not be
        // reached that day.
        service.ClaimCurrentReward(1);
        Assert.Equal(2, service.CurrentClaimIndex);
    }

    [Fact]
    public void The_countdown_crossing_local_midnight_ahead_of_utc_draws_once_and_keeps_counting_on_game_time()
    {
        // 23:59:57 local is 14:59:57 UTC: the UTC date does not change.
        clock.Set(new DateTime(2026, 6, 10, 14, 59, 57, DateTimeKind.Utc), AheadOfUtc);
        var service = Start();
        var drawn = service.LastRefreshTime;
        Store.SetInt(LocalDataHandleService.PrefixTimeUseItem + "Tornado", 0);
        // Moves the index to 1, so that finding it at 0 after midnight shows the row was reset.
        service.ClaimCurrentReward(0);
        Assert.Equal(3f, countdown[^1], 0.01f);

        // Covers the three seconds up to local midnight and about two more, enough to see the new
        // day's countdown begin.
        world.RunSeconds(5.05);
        Assert.NotEqual(drawn, service.LastRefreshTime);
        Assert.Equal(0, service.CurrentClaimIndex);
        var redrawn = service.LastRefreshTime;
        Assert.Equal([3f, 2f, 1f], countdown.Take(3).Select(s => MathF.Round(s)));
        // Compares each value with the one before it: after Skip(1), index i points at the
        // predecessor in the full list. In 3, 2, 1, 86400, 86399 only one value rises, so exactly
        // one day change was counted.
        Assert.Single(countdown.Skip(1).Where((s, i) => s > countdown[i]));
        Assert.InRange(countdown[^1], 86_390f, 86_400f);
        Assert.True(service.IsCountingDown);

        var fired = countdown.Count;
        // Scaled time stands still while LoopClock runs on unscaled time. No signal may fire in
        // these three seconds, which shows that the countdown waits on game time.
        world.Engine.Time.TimeScale = 0f;
        world.RunSeconds(3);
        Assert.Equal(fired, countdown.Count);
        world.Engine.Time.TimeScale = 1f;
        world.RunSeconds(2);
        Assert.True(countdown.Count > fired);
        Assert.Equal(redrawn, service.LastRefreshTime);

        service.Dispose();
        // Gives a one-second wait already under way time to end, before the count is taken that
        // must then stay the same.
        world.RunSeconds(1.1);
        Assert.False(service.IsCountingDown);
        fired = countdown.Count;
        world.RunSeconds(2);
        Assert.Equal(fired, countdown.Count);
    }

    [Fact]
    public void The_classroom_scope_starts_its_own_service_and_its_countdown_ends_with_the_scene()
    {
        using var classroom = new ChestWorld();
        // Comes from the container of the running classroom, so its start and its end belong to
        // that scope and not to this test.
        var service = Tekvel.DI.DIExtensions.GetCurrentContainer(classroom.World.Engine).Resolve<StuffOfTheDayHandlerService>();
        Assert.True(service.IsCountingDown);
        Assert.Equal(3, service.TodayRewards.Count);

        // Going to another state ends the classroom scene, and the countdown must stop with it
        // without an explicit Dispose.
        classroom.World.GoTo<Lumeno.Script.Gameplay.StateMachine.Game.States.ChooseChapterState>();
        classroom.World.RunSeconds(1.1);
        Assert.False(service.IsCountingDown);
    }

    /// <summary>
    /// The first two dates are the Sundays on which the zone changes its clock; the third is an
    /// ordinary day for comparison.
    /// </summary>
    [Theory]
    [InlineData(2026, 3, 29, 23d)]
    [InlineData(2026, 10, 25, 25d)]
    [InlineData(2026, 6, 10, 24d)]
    public void A_day_that_changes_the_clock_counts_its_own_hours(int year, int month, int day, double hours)
    {
        // On 29 March midnight is 23:00 UTC of the day before, and the next midnight is 22:00 UTC
        // because summer time has begun: 23 hours. The kind must be Unspecified, since
        // ConvertTimeToUtc throws for a UTC time paired with another zone.
        var midnight = TimeZoneInfo.ConvertTimeToUtc(new DateTime(year, month, day, 0, 0, 0, DateTimeKind.Unspecified), WithSummerTime);
        clock.Set(midnight, WithSummerTime);
        var service = Start();
        Assert.Equal(TimeSpan.FromHours(hours), service.GetTimeUntilNextRefresh());
    }

    private static StuffOfTheDayState[] States(StuffOfTheDayHandlerService service) => [service.GetSlotState(0), service.GetSlotState(1), service.GetSlotState(2)];

    private void SetSlot(int slot, params (string Reward, int Amount)[] rows)
    {
        var record = new StuffOfTheDayRecord { SlotId = slot };
        foreach (var (reward, amount) in rows)
        {
            record.ListRewardsBySlot.Add(reward, new RewardStuffOfTheDayRecord { Reward = reward, Amount = amount });
        }

        table.Add(slot, record);
    }

    /// <summary>
    /// Makes a new service on each call and starts it from within an engine task. The callback
    /// returns a completed task, so GetResult does not wait for the countdown, and an exception
    /// from Start reaches the test.
    /// </summary>
    private StuffOfTheDayHandlerService Start()
    {
        var service = new StuffOfTheDayHandlerService(world.Data, world.Signals, table, world.Screens, world.Engine);
        world.Engine.StartTask(() =>
        {
            service.Start();
            return Task.CompletedTask;
        }).GetAwaiter().GetResult();
        return service;
    }

    /// <summary>A wall clock that runs with the engine's unscaled time from a set moment, in a set zone.</summary>
    private sealed class LoopClock(GameEngine engine, DateTime utcStart, TimeZoneInfo zone) : TimeProvider
    {
        private DateTime start = utcStart;
        /// <summary>
        /// Engine time at which the clock showed start. It is zero until Set is called, so at first
        /// the clock counts all the time the engine has run.
        /// </summary>
        private double startedAt;
        private TimeZoneInfo localZone = zone;

        public override TimeZoneInfo LocalTimeZone => localZone;

        /// <summary>
        /// Start and startedAt must change together; with an old startedAt the clock would jump
        /// ahead by the time already run.
        /// </summary>
        public void Set(DateTime utc, TimeZoneInfo newZone)
        {
            start = utc;
            startedAt = engine.Time.UnscaledTime;
            localZone = newZone;
        }

        /// <summary>
        /// Set at engine time 10 and read at 12.5, the clock shows the set moment plus 2.5 seconds.
        /// The kind is forced to UTC because DateTimeOffset would take an unspecified time as the
        /// machine's local time.
        /// </summary>
        public override DateTimeOffset GetUtcNow() => new(DateTime.SpecifyKind(start.AddSeconds(engine.Time.UnscaledTime - startedAt), DateTimeKind.Utc));
    }
}

/*
 * Keeps the day's rewards and a single claim index, from which the state of each slot is derived.
 * Start loads them from preferences, draws a new set if the local date has moved on or the stored
 * set is short, and then starts the countdown loop. The loop repeats the day check before each
 * signal, so a game left running past midnight also gets a new set. Moments are held in UTC and
 * converted to the clock's local zone only to compare dates and find midnight. Dispose cancels the
 * loop.
 */
using System.Globalization;
using Engine;
using Engine.Injection;
using Lumeno.Script.Data;
using Engine.Storage;
using Engine.Tasks;
using Lumeno.Script.Signals;
using Newtonsoft.Json;
using Tekvel.Scripts.UIModule.ScreenFlow.Managers;
using Tekvel.Signals;
using EngineLog = Engine.Logging.Log;

namespace Lumeno.Script;

/// <summary>
/// The day's three prank-item rewards, claimed one after the other, and the countdown to the next
/// local midnight, when a new set is drawn. The day is the player's local date throughout.
/// </summary>
public sealed class StuffOfTheDayHandlerService(
    LocalDataHandleService localDataHandleService,
    SignalBus signalBus,
    StuffOfTheDayBluePrint bluePrint,
    IScreenManager screenManager,
    GameEngine engine) : IStartable, IDisposable
{
    public const string LastRefreshTimeKey = "LastRefreshTime";
    public const string ClaimIndexKey = "CurrentClaimIndex";
    public const string RewardDataKey = "TodayRewardData";
    public const int MAX_REWARDS = 3;

    private readonly CancellationTokenSource ending = new();
    /// <summary>
    /// MinValue stands for "never drawn", which IsNewDay takes as a date before today.
    /// </summary>
    private DateTime lastRefreshTime = DateTime.MinValue;
    /// <summary>
    /// Both the number of slots claimed and the index of the unlocked one, from 0 to MAX_REWARDS;
    /// at 3 the whole set is claimed.
    /// </summary>
    private int currentClaimIndex;
    private List<StuffRewardData> todayRewards = [];
    private bool isCountingDown;

    public IReadOnlyList<StuffRewardData> TodayRewards => todayRewards;

    public int CurrentClaimIndex => currentClaimIndex;

    /// <summary>The UTC moment of the last draw.</summary>
    public DateTime LastRefreshTime => lastRefreshTime;

    public bool IsCountingDown => isCountingDown;

    public IScreenManager ScreenManager => screenManager;

    private PreferenceStore Preferences => engine.Preferences;

    private TimeProvider Clock => localDataHandleService.Clock;

    public void Start() => Init();

    public void Init()
    {
        LoadData();
        // The task is not awaited, but it runs up to its first delay inside this call, so the data
        // must be loaded before it. If a loop is already running, the call returns at once.
        StartAutoRefreshCountdown().Forget();
    }

    public void LoadData()
    {
        var store = Preferences;
        lastRefreshTime = DateTime.MinValue;
        if (store.HasKey(LastRefreshTimeKey))
        {
            // NumberStyles.None accepts digits only, so a sign or a space fails, and the upper
            // bound keeps the DateTime constructor from throwing. A rejected value leaves
            // MinValue, which leads to the new draw below.
            if (long.TryParse(store.GetString(LastRefreshTimeKey), NumberStyles.None, CultureInfo.InvariantCulture, out var ticks)
                && ticks <= DateTime.MaxValue.Ticks)
            {
                lastRefreshTime = new DateTime(ticks, DateTimeKind.Utc);
            }
            else
            {
                EngineLog.Error("The stored stuff-of-the-day draw time is no tick count; a new set is drawn.");
            }
        }

        // A stored 7 becomes 3 and a stored -1 becomes 0, so the index stays within the slots or
        // just past the last.
        currentClaimIndex = Math.Clamp(store.GetInt(ClaimIndexKey), 0, MAX_REWARDS);
        todayRewards = ReadRewards(store);
        // The day is tested first so that a first run, which has no stored rewards, is not logged
        // as damage.
        if (IsNewDay())
        {
            RefreshAllRewards();
        }
        else if (todayRewards.Count < MAX_REWARDS)
        {
            EngineLog.Error("The stored stuff-of-the-day rewards are damaged; a new set is drawn.");
            RefreshAllRewards();
        }
    }

    public void SaveData()
    {
        var store = Preferences;
        store.SetString(LastRefreshTimeKey, lastRefreshTime.Ticks.ToString(CultureInfo.InvariantCulture));
        store.SetInt(ClaimIndexKey, currentClaimIndex);
        store.SetString(RewardDataKey, JsonConvert.SerializeObject(new StuffRewardListWrapper { Rewards = todayRewards }));
        store.Flush();
    }

    /// <summary>
    /// Stamps the draw with the present moment, which makes IsNewDay false until the local date
    /// advances, and unlocks slot 0 again. Rewards left unclaimed in the old set are replaced.
    /// </summary>
    public void RefreshAllRewards()
    {
        lastRefreshTime = Clock.GetUtcNow().UtcDateTime;
        currentClaimIndex = 0;
        todayRewards = StuffOfTheDayRewardGenerator.GenerateNewDayRewards(MAX_REWARDS, bluePrint);
        SaveData();
    }

    /// <summary>True when today's local date is later than the local date of the last draw.</summary>
    public bool IsNewDay()
    {
        var zone = Clock.LocalTimeZone;
        var today = TimeZoneInfo.ConvertTimeFromUtc(Clock.GetUtcNow().UtcDateTime, zone).Date;
        // In a UTC+3 zone a draw at 22:00 UTC on the 1st counts as the 2nd, so the next new day
        // begins at 21:00 UTC on the 2nd.
        var drawn = lastRefreshTime == DateTime.MinValue ? DateTime.MinValue : TimeZoneInfo.ConvertTimeFromUtc(lastRefreshTime, zone).Date;
        // Strictly later, so a clock set back to an earlier date draws nothing.
        return today > drawn;
    }

    /// <summary>
    /// With the index at 1, slot 0 is Claimed, slot 1 Unlocked and slot 2 Locked.
    /// </summary>
    public StuffOfTheDayState GetSlotState(int slotIndex) =>
        slotIndex == currentClaimIndex ? StuffOfTheDayState.Unlocked
        : slotIndex < currentClaimIndex ? StuffOfTheDayState.Claimed
        : StuffOfTheDayState.Locked;

    public StuffRewardData? GetRewardData(int slotIndex) => slotIndex >= 0 && slotIndex < todayRewards.Count ? todayRewards[slotIndex] : null;

    public string? GetCurrentReward(int slotIndex) => GetRewardData(slotIndex)?.rewardType;

    /// <summary>Claims the unlocked slot; any other slot (already claimed, or a set drawn meanwhile) gives nothing.</summary>
    public void ClaimCurrentReward(int slotIndex)
    {
        // Once all three are claimed the index is 3, which matches slot 3, but GetRewardData
        // returns null there and the claim is refused.
        if (slotIndex != currentClaimIndex || GetRewardData(slotIndex) is not { } reward)
        {
            EngineLog.Warning("The stuff-of-the-day slot " + slotIndex.ToString(CultureInfo.InvariantCulture) + " cannot be claimed now; nothing is given.");
            return;
        }

        currentClaimIndex++;
        // An empty type marks a slot the table had no rows for. It gives nothing, yet the index
        // has moved on, so the next slot still unlocks.
        if (reward.rewardType.Length > 0)
        {
            localDataHandleService.ChangeTimeUseItem(reward.rewardType, reward.Amount);
        }

        Preferences.SetInt(ClaimIndexKey, currentClaimIndex);
    }

    /// <summary>Until the next local midnight: a day that changes the clock counts 23 or 25 hours.</summary>
    public TimeSpan GetTimeUntilNextRefresh()
    {
        var zone = Clock.LocalTimeZone;
        var now = Clock.GetUtcNow().UtcDateTime;
        var midnight = TimeZoneInfo.ConvertTimeFromUtc(now, zone).Date.AddDays(1);
        // A gap from 00:00 to 01:00 takes four steps and ends at 01:00.
        while (zone.IsInvalidTime(midnight))
        {
            // Where the clock jumps over midnight, the day begins when the clock does.
            midnight = midnight.AddMinutes(15);
        }

        // Going back to UTC before subtracting applies the offset in force at midnight, not the
        // present one. At 20:00 local time on a day without a clock change, 4 hours are left.
        var left = TimeZoneInfo.ConvertTimeToUtc(midnight, zone) - now;
        return left < TimeSpan.Zero ? TimeSpan.Zero : left;
    }

    /// <summary>Publishes the time left once a second of game time, and draws when the day has changed; ends with the scene.</summary>
    public async Task StartAutoRefreshCountdown()
    {
        // A second loop would double the signals.
        if (isCountingDown)
        {
            return;
        }

        isCountingDown = true;
        try
        {
            // Read once, because the source's Token property throws after Dispose, while this copy
            // can still be tested.
            var token = ending.Token;
            while (!token.IsCancellationRequested)
            {
                // The draw comes before the signal, so its handlers find the new set in place.
                if (IsNewDay())
                {
                    RefreshAllRewards();
                }

                signalBus.Fire(new CountDownNewDaySignal { TotalSeconds = (float)GetTimeUntilNextRefresh().TotalSeconds });
                // The time left is worked out afresh from the clock on each pass, so inexact waits
                // do not add up.
                await engine.Scheduler.Delay(1d, DelayClock.Game, token);
            }
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception exception)
        {
            EngineLog.Error("The stuff-of-the-day countdown stopped: " + exception);
        }
        finally
        {
            isCountingDown = false;
        }
    }

    public void Dispose()
    {
        // Cancelling comes first: it ends the pending delay, and a disposed source can no longer
        // be cancelled.
        ending.Cancel();
        ending.Dispose();
    }

    /// <summary>
    /// Gives an empty list when the key is missing, the text does not parse or one entry is null.
    /// LoadData then draws a whole new set rather than keeping part of the old one.
    /// </summary>
    private static List<StuffRewardData> ReadRewards(PreferenceStore store)
    {
        if (!store.HasKey(RewardDataKey))
        {
            return [];
        }

        try
        {
            var rewards = JsonConvert.DeserializeObject<StuffRewardListWrapper>(store.GetString(RewardDataKey))?.Rewards ?? [];
            foreach (var reward in rewards)
            {
                if (reward is null)
                {
                    return [];
                }

                reward.rewardType ??= string.Empty;
            }

            return rewards;
        }
        catch (JsonException exception)
        {
            EngineLog.Error("The stored stuff-of-the-day rewards do not read: " + exception.Message);
            return [];
        }
    }
}

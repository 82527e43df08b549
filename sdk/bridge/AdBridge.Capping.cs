using Engine;
using System.Globalization;
using Engine.Logging;
using Sdk.Platform;

namespace ZOLV;

/// <summary>
/// Capping: a minimum gap between two shows of a format and unit index. Callers register the gap
/// as a function, read at every check, so remote changes apply without registering again. Times
/// are the device's wall clock and are not saved: every run starts uncapped.
/// </summary>
public sealed partial class AdBridge
{
    [RuntimeState]
    private readonly DictCappingTime _cappingTimeCounts = new();
    [RuntimeState]
    private readonly Dictionary<AD_TYPE, Dictionary<int, Func<float>>> _cappingTimes = [];
    [RuntimeState]
    private TimeProvider? clock;

    /// <summary>The registered gap providers by format and unit index; the banner-type modules read them as refresh intervals.</summary>
    public IReadOnlyDictionary<AD_TYPE, Dictionary<int, Func<float>>> CappingTimes => _cappingTimes;

    private DateTimeOffset Now => (clock ??= SdkPlatform.For(Engine!).Clock).GetLocalNow();

    /// <summary>
    /// Registers or replaces the gap of (<paramref name="adType"/>, <paramref name="ID"/>). With
    /// <paramref name="isShowStart"/> the first show is free; without, it waits one full gap.
    /// </summary>
    public void SetCappingTime(Func<float> time, AD_TYPE adType, bool isShowStart, int ID)
    {
        ArgumentNullException.ThrowIfNull(time);
        var now = Now;
        if (!_cappingTimeCounts.TryGetValue(adType, out var counts) || !_cappingTimes.TryGetValue(adType, out var providers))
        {
            counts = new Dictionary<int, DateTimeOffset?> { [ID] = now };
            providers = new Dictionary<int, Func<float>> { [ID] = time };
            _cappingTimeCounts[adType] = counts;
            _cappingTimes[adType] = providers;
        }

        counts[ID] = isShowStart ? null : now;
        providers[ID] = time;
    }

    /// <summary>Restarts the clock of (<paramref name="adType"/>, <paramref name="ID"/>) when it has a rule.</summary>
    public void ResetCappingTime(int ID, AD_TYPE adType)
    {
        if (_cappingTimeCounts.TryGetValue(adType, out var counts) && counts.ContainsKey(ID))
        {
            counts[ID] = Now;
        }
    }

    /// <summary>Restarts the clock of every registered index of <paramref name="adType"/>.</summary>
    public void ResetCappingTime(AD_TYPE adType)
    {
        if (!_cappingTimeCounts.TryGetValue(adType, out var counts))
        {
            return;
        }

        var now = Now;
        foreach (var id in counts.Keys.ToArray())
        {
            counts[id] = now;
        }
    }

    public void ResetCappingTime(IEnumerable<AD_TYPE> adTypes)
    {
        ArgumentNullException.ThrowIfNull(adTypes);
        foreach (var adType in adTypes)
        {
            ResetCappingTime(adType);
        }
    }

    /// <summary>Whether a show of (<paramref name="adType"/>, <paramref name="ID"/>) is allowed now, and the seconds still to wait.</summary>
    public bool checkCappingTime(out float timeRemain, AD_TYPE adType, int ID)
    {
        timeRemain = 0f;
        if (adType is AD_TYPE.Banner or AD_TYPE.MRecs)
        {
            return true;
        }

        if (!_cappingTimeCounts.TryGetValue(adType, out var counts)
            || !_cappingTimes.TryGetValue(adType, out var providers)
            || !counts.TryGetValue(ID, out var last)
            || !providers.TryGetValue(ID, out var provider)
            || last is not { } since)
        {
            return true;
        }

        var elapsed = (float)(Now - since).TotalSeconds;
        float gap;
        try
        {
            gap = provider();
        }
        catch (Exception exception)
        {
            // A broken rule must not break every show: it caps nothing until it reads again.
            Log.Error(Tag + "==> Capping rule of " + adType + " " + ID.ToString(CultureInfo.InvariantCulture) + " failed, not capping: " + exception.Message);
            gap = 0f;
        }

        timeRemain = gap - elapsed;
        Log.Info(Tag + string.Format(CultureInfo.InvariantCulture, "==> Check capping: time remain: {0} -- count time: {1} ", timeRemain, elapsed));
        return timeRemain <= 0f;
    }

    /// <inheritdoc cref="checkCappingTime(out float, AD_TYPE, int)"/>
    public (bool Allowed, float Remaining) checkCappingTime(AD_TYPE adType, int ID)
    {
        var allowed = checkCappingTime(out var remaining, adType, ID);
        return (allowed, remaining);
    }

    /// <summary>The check for unit index 0.</summary>
    public bool checkCappingTime(AD_TYPE adType) => checkCappingTime(out _, adType, 0);
}

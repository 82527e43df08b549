/*
 * Checks the capping rules, the smallest gap between two shows of an ad unit. SetCappingTime
 * registers a function that returns the gap for a format and index, and checkCappingTime compares
 * it with the time since the last restart, giving whether a show is allowed and how many seconds
 * remain. The tests move the world's clock by hand, so the remaining times are exact.
 */
using Engine.Logging;
using ZOLV;

namespace Sdk.Tests.Ads;

public sealed class AdCappingTests
{
    [Fact]
    public void Unregistered_units_are_allowed_and_a_reset_never_registers_one()
    {
        using var ads = new AdWorld();
        var bridge = ads.Start();
        bridge.SetCappingTime(() => 10f, AD_TYPE.Inter, true, 0);

        bridge.ResetCappingTime(3, AD_TYPE.Inter);
        bridge.ResetCappingTime(0, AD_TYPE.Reward);

        // No rule means allowed with nothing left to wait, both for an unknown index and for an
        // unknown format.
        Assert.Equal((true, 0f), bridge.checkCappingTime(AD_TYPE.Inter, 3));
        Assert.Equal((true, 0f), bridge.checkCappingTime(AD_TYPE.Reward, 0));
        // The reset must not add an entry, since that would put a cap on a unit nobody registered.
        Assert.False(bridge.CappingTimes[AD_TYPE.Inter].ContainsKey(3));
        Assert.False(bridge.CappingTimes.ContainsKey(AD_TYPE.Reward));
    }

    [Fact]
    public void The_gap_is_read_at_every_check_and_the_clock_counts_from_the_last_show()
    {
        using var ads = new AdWorld();
        var bridge = ads.Start();
        var gap = 30f;
        // Passing false counts from the registration, so the full 30 s remain; true allows the
        // first show straight away.
        bridge.SetCappingTime(() => gap, AD_TYPE.Inter, false, 0);
        bridge.SetCappingTime(() => gap, AD_TYPE.Aoa, true, 0);

        Assert.Equal((false, 30f), bridge.checkCappingTime(AD_TYPE.Inter, 0));
        Assert.True(bridge.checkCappingTime(AD_TYPE.Aoa));

        ads.World.Clock.Advance(TimeSpan.FromSeconds(29.5));
        Assert.Equal((false, 0.5f), bridge.checkCappingTime(AD_TYPE.Inter, 0));
        gap = 40f;
        // The function is called again at this check, so the new gap applies to time already
        // passed: 40 - 29.5 = 10.5.
        Assert.Equal((false, 10.5f), bridge.checkCappingTime(AD_TYPE.Inter, 0));
        ads.World.Clock.Advance(TimeSpan.FromSeconds(10.5));
        // Exactly 40 s have passed, so reaching the gap is enough.
        Assert.True(bridge.checkCappingTime(AD_TYPE.Inter));

        // A clock set back lengthens the wait.
        ads.World.Clock.Advance(TimeSpan.FromSeconds(-60));
        // The elapsed time is now 40 - 60 = -20, which leaves 40 + 20 = 60.
        Assert.Equal((false, 60f), bridge.checkCappingTime(AD_TYPE.Inter, 0));
    }

    [Fact]
    public void A_rule_that_throws_caps_nothing_and_is_logged()
    {
        using var ads = new AdWorld();
        var bridge = ads.StartLoaded();
        using var log = Log.Capture();
        // A rule that fails lets the ad through; the false would otherwise have capped it for the
        // whole gap.
        bridge.SetCappingTime(() => throw new FormatException("bad remote value"), AD_TYPE.Inter, false, 0);

        bridge.ShowAd(AD_TYPE.Inter, 0, ads.Recorder);

        Assert.Equal([AdUnitState.PreOpen, AdUnitState.Open], ads.States.Select(s => s.State));
        Assert.Contains(log.Messages(LogChannel.Error), m => m.Contains("bad remote value", StringComparison.Ordinal));
    }

    [Fact]
    public void A_remote_gap_that_is_not_a_number_reads_as_no_gap()
    {
        using var ads = new AdWorld();
        ads.Data.FirebaseRemoteDatas["inter_ad_capping_time"] = "sixty";
        var bridge = ads.Start();
        bridge.SetCappingTime(() => FirebaseKeys.inter_ad_capping_time.FloatValue, AD_TYPE.Inter, false, 0);

        // The text cannot be parsed and gives 0, so even a rule that starts its wait at once has
        // nothing to wait for.
        Assert.Equal((true, 0f), bridge.checkCappingTime(AD_TYPE.Inter, 0));
    }
}

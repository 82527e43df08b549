/*
 * Scripted AdMob and MAX app open units run through a NetworkAdWorld here, so load age, retry
 * waits and the showing mark can be checked without a real SDK. Each test answers a pending
 * request by hand, drains the queued callbacks, then asks the bridge or the module what it now
 * believes. Time moves only when the test advances the clock or counts seconds, so the limits are
 * exact.
 */
using ZOLV;

namespace Sdk.Tests.Ads;

public sealed class AppOpenModuleTests
{
    [Fact]
    public void An_AdMob_app_open_ad_loaded_at_ten_counts_as_loaded_until_just_before_fourteen_and_is_then_replaced_by_the_next_load()
    {
        using var w = new NetworkAdWorld();
        var clock = w.Ads.World.Clock;
        clock.Advance(TimeSpan.FromHours(1));
        Assert.Equal(new DateTime(2026, 3, 1, 10, 0, 0), clock.GetLocalNow().DateTime);
        var ad = w.Admob.Succeed("a-aoa-0");
        w.Ads.Drain();

        // Loaded at 10:00 plus four hours gives 14:00, so this stops one tick before the limit,
        // and the next single tick crosses it.
        clock.Advance(TimeSpan.FromHours(4) - TimeSpan.FromTicks(1));
        Assert.True(w.Bridge.IsAdLoaded(AD_TYPE.Aoa, 0));
        clock.Advance(TimeSpan.FromTicks(1));
        Assert.False(w.Bridge.IsAdLoaded(AD_TYPE.Aoa, 0));
        Assert.False(ad.Destroyed);
        // Expiry by itself neither destroys the old ad nor asks for a new one; both happen in the
        // LoadAd call below.
        Assert.Equal(0, w.Admob.Pending("a-aoa-0"));

        w.Bridge.LoadAd(AD_TYPE.Aoa, 0);
        Assert.True(ad.Destroyed);
        Assert.Equal(1, w.Admob.Pending("a-aoa-0"));
    }

    [Fact]
    public void AdMob_app_open_failures_wait_2_4_8_seconds_and_after_a_success_2_again()
    {
        using var w = new NetworkAdWorld();
        var waits = new List<double>();
        for (var failure = 0; failure < 3; failure++)
        {
            w.Admob.Fail("a-aoa-0", code: 0, message: "Internal error.");
            waits.Add(w.SecondsUntil(() => w.Admob.Pending("a-aoa-0") == 1));
        }

        var ad = w.Admob.Succeed("a-aoa-0");
        w.Ads.Drain();
        // An ad that cannot be shown no longer counts as loaded, so LoadAd sends a fresh request,
        // which can then fail.
        ad.Showable = false;
        w.Bridge.LoadAd(AD_TYPE.Aoa, 0);
        w.Admob.Fail("a-aoa-0");
        waits.Add(w.SecondsUntil(() => w.Admob.Pending("a-aoa-0") == 1));

        double[] expected = [2, 4, 8, 2];
        // Half a second of slack covers the frames and dispatcher turns between the end of a wait
        // and the new request.
        Assert.All(expected.Zip(waits), pair => Assert.InRange(pair.Second, pair.First, pair.First + 0.5));
        Assert.Contains("app open ad failed to load an ad with error : Internal error.", w.Log.Messages(Engine.Logging.LogChannel.Error));
    }

    [Theory]
    [InlineData(AD_NETWORK.Admob)]
    [InlineData(AD_NETWORK.Max)]
    public void An_app_open_show_keeps_no_placement_and_only_the_display_and_the_close_move_the_showing_mark(AD_NETWORK network)
    {
        using var w = new NetworkAdWorld();
        var unit = UnitScript.For(w, AD_TYPE.Aoa, network);
        unit.SucceedLoad();
        w.Ads.Drain();

        w.Bridge.ShowAd(AD_TYPE.Aoa, unit.Index, w.Ads.Recorder, placement: "aoa_pos_app_open");
        Assert.False(unit.Module.IsUnitShowed);
        unit.FailDisplay();
        w.Ads.Drain();
        Assert.False(unit.Module.IsUnitShowed);

        unit.SucceedLoad();
        w.Ads.Drain();
        w.Bridge.ShowAd(AD_TYPE.Aoa, unit.Index, w.Ads.Recorder, placement: "aoa_pos_app_back");
        unit.Displayed();
        Assert.True(unit.Module.IsUnitShowed);
        // A display failure after the display still reports Interupt but leaves the mark set; only
        // Close clears it.
        unit.FailDisplay();
        Assert.True(unit.Module.IsUnitShowed);
        unit.Close();
        Assert.False(unit.Module.IsUnitShowed);
        w.Ads.Drain();

        Assert.Equal(
            [AdUnitState.PreOpen, AdUnitState.Interupt, AdUnitState.PreOpen, AdUnitState.Open, AdUnitState.Interupt, AdUnitState.Closed],
            w.StatesOnly());
        if (network == AD_NETWORK.Max)
        {
            Assert.Equal([("m-aoa-0", ""), ("m-aoa-0", "")], w.Max.AppOpenAds.Shows);
        }

        // The third data item holds the placement, and it stays empty although both shows passed
        // one.
        Assert.All(
            w.Events.Where(e => e.Event is AdUnitEvent.OnShowed or AdUnitEvent.OnShowFailed or AdUnitEvent.OnClosed),
            e => Assert.Equal("", e.Data[2]));
    }
}

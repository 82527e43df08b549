/*
 * Checks how the AdMob and MAX interstitial units load, back off, show, close and reload, using
 * scripted SDKs. Each test builds its own NetworkAdWorld, where index 0 is the AdMob unit
 * "a-inter-0" and index 1 the MAX unit "m-inter-0", unless the test lists its own units. The first
 * load is already waiting when the constructor returns, so a test can answer it at once with
 * Succeed, Fail or Loaded. It then moves time with Drain, Seconds, RunFrames or SecondsUntil, and
 * compares what the recorder, events, log and scripted SDKs have gathered.
 */
using Engine.Logging;
using Sdk.Platform;
using ZOLV;

namespace Sdk.Tests.Ads;

public sealed class InterstitialModuleTests
{
    /// <summary>
    /// The nth failure in a row waits 2^n seconds, capped at 64: the fifth waits 32, the sixth 64,
    /// and the seventh stays at 64 instead of 128.
    /// </summary>
    [Fact]
    public void AdMob_load_failures_wait_2_4_8_16_32_then_64_seconds_and_a_success_starts_again_at_2()
    {
        using var w = new NetworkAdWorld();
        var waits = new List<double>();
        for (var failure = 0; failure < 7; failure++)
        {
            w.Admob.Fail("a-inter-0", code: 3, message: "No fill.");
            waits.Add(w.SecondsUntil(() => w.Admob.Pending("a-inter-0") == 1));
        }

        // A showable ad would turn the next LoadAd into a no-op, so the ad is made unshowable. The
        // request then goes out, and its failure is the first one after a success.
        w.Admob.Succeed("a-inter-0").Showable = false;
        w.Ads.Drain();
        w.Bridge.LoadAd(AD_TYPE.Inter, 0);
        w.Admob.Fail("a-inter-0");
        waits.Add(w.SecondsUntil(() => w.Admob.Pending("a-inter-0") == 1));

        double[] expected = [2, 4, 8, 16, 32, 64, 64, 2];
        // SecondsUntil sees the new request only as time advances, so a wait may read slightly
        // long but must not read short; hence the half second on the upper side only.
        Assert.All(expected.Zip(waits), pair => Assert.InRange(pair.Second, pair.First, pair.First + 0.5));
        Assert.Contains("[Ostrel3rdLib]==>Load ad Inter  failed, code: 3 <==", w.Log.Messages(LogChannel.Error));
        // Seven failures in the loop and one after the success make 8 events.
        Assert.Equal(8, w.Events.Count(e => e.Event == AdUnitEvent.OnLoadFailed && e.Network == AD_NETWORK.Admob));
        Assert.DoesNotContain(w.Log.Entries, e => e.Channel == LogChannel.Exception);
    }

    [Fact]
    public void AdMob_retry_waits_stand_still_while_the_game_is_paused_and_the_MAX_interstitials_do_not()
    {
        using var w = new NetworkAdWorld();
        w.Ads.Engine.Time.TimeScale = 0f;
        w.Admob.Fail("a-inter-0");
        w.Max.Interstitials.LoadFailed("m-inter-0");
        w.Ads.Seconds(2.5);

        Assert.Equal(0, w.Admob.Pending("a-inter-0"));
        // The two entries are the first load and the retry, which ran although the time scale is
        // 0.
        Assert.Equal(["m-inter-0", "m-inter-0"], w.Max.Interstitials.Loads);

        // Thirty paused seconds exceed the 2-second wait many times over, yet the full 2 seconds
        // are still due once the scale is 1 again, so paused time counts for nothing.
        w.Ads.Seconds(30);
        w.Ads.Engine.Time.TimeScale = 1f;
        Assert.InRange(w.SecondsUntil(() => w.Admob.Pending("a-inter-0") == 1), 2, 2.5);
    }

    [Fact]
    public void An_AdMob_interstitial_reports_Open_then_on_its_close_Closed_and_Watched_each_on_a_later_frame_and_reloads()
    {
        using var w = new NetworkAdWorld();
        var ad = w.Admob.Succeed("a-inter-0");
        w.Ads.Drain();
        var unit = w.Unit<AdUnitModuleInter_Admob>(AD_NETWORK.Admob, AD_TYPE.Inter);

        w.Bridge.ShowAd(AD_TYPE.Inter, 0, w.Ads.Recorder, placement: "Gameplay");
        w.Ads.Drain();
        Assert.Equal(1, ad.Shows);
        // The unit counts as showed from the Show call on, before the SDK has reported the ad
        // open.
        Assert.True(unit.IsUnitShowed);
        ad.Open();
        w.Ads.Drain();
        var closedAt = w.Frame;
        ad.Close();
        // Checked before the Drain on purpose: the reload goes out within the close callback and
        // does not wait for the Closed report.
        Assert.Equal(1, w.Admob.Pending("a-inter-0"));
        w.Ads.Drain();

        Assert.Equal([AdUnitState.PreOpen, AdUnitState.Open, AdUnitState.Closed, AdUnitState.Watched], w.StatesOnly());
        // The frame numbers prove the spacing, since the state list alone would look the same if
        // Closed and Watched came in one frame.
        var frames = w.States.Select(s => s.Frame).ToArray();
        Assert.True(frames[2] > closedAt && frames[3] > frames[2], "Closed and Watched come on their own later frames");
        Assert.False(unit.IsUnitShowed);
        Assert.False(w.Bridge.IsAdLoaded(AD_TYPE.Inter, 0));
    }

    [Fact]
    public void The_MAX_interstitial_reports_its_close_after_a_fifth_of_a_second_of_real_time_even_while_paused_and_reloads_at_once()
    {
        using var w = new NetworkAdWorld();
        w.Max.Interstitials.Loaded("m-inter-0");
        w.Bridge.ShowAd(AD_TYPE.Inter, 1, w.Ads.Recorder, placement: "Gameplay");
        w.Ads.Drain();
        Assert.Equal([("m-inter-0", "Gameplay")], w.Max.Interstitials.Shows);
        w.Max.Interstitials.Displayed("m-inter-0");
        w.Ads.Drain();
        w.Ads.Engine.Time.TimeScale = 0f;

        w.Max.Interstitials.Hidden("m-inter-0");
        // The second load is there before any frame has run, so the reload does not share the
        // delay of the close report.
        Assert.Equal(2, w.Max.Interstitials.Loads.Count);
        // Eighteen frames of 0.01 s make 0.18 s, just short of the 0.2 s delay; the six frames
        // below bring it to 0.24 s, past it. The time scale is 0, so only real time can carry the
        // delay.
        w.Ads.Engine.RunFrames(18, 0.01);
        Assert.Equal([AdUnitState.PreOpen, AdUnitState.Open], w.StatesOnly());
        w.Ads.Engine.RunFrames(6, 0.01);

        Assert.Equal([AdUnitState.PreOpen, AdUnitState.Open, AdUnitState.Closed, AdUnitState.Watched], w.StatesOnly());
    }

    [Fact]
    public void A_MAX_interstitial_click_schedules_a_reload_after_the_back_off_while_the_ad_is_still_on_screen()
    {
        using var w = new NetworkAdWorld();
        w.Max.Interstitials.Loaded("m-inter-0");
        w.Bridge.ShowAd(AD_TYPE.Inter, 1, w.Ads.Recorder);
        w.Max.Interstitials.Displayed("m-inter-0");
        w.Ads.Drain();
        var loads = w.Max.Interstitials.Loads.Count;

        // After a success the counter is 0: the wait is 2^0 seconds.
        w.Max.Interstitials.Clicked("m-inter-0");
        // The two checks stand on either side of the 1-second wait: no load after 0.9 s, exactly
        // one more after 1.7 s.
        w.Ads.Seconds(0.9);
        Assert.Equal(loads, w.Max.Interstitials.Loads.Count);
        w.Ads.Seconds(0.8);

        Assert.Equal(loads + 1, w.Max.Interstitials.Loads.Count);
        Assert.True(w.Unit<AdUnitModuleInter_Max>(AD_NETWORK.Max, AD_TYPE.Inter).IsUnitShowed);
        Assert.Equal([AdUnitState.PreOpen, AdUnitState.Open, AdUnitState.Click], w.StatesOnly());
    }

    [Fact]
    public void Loading_an_AdMob_unit_that_holds_a_showable_ad_does_nothing_and_a_spent_ad_is_destroyed_and_replaced()
    {
        using var w = new NetworkAdWorld();
        var ad = w.Admob.Succeed("a-inter-0");
        w.Ads.Drain();

        w.Bridge.LoadAd(AD_TYPE.Inter, 0);
        Assert.Equal(0, w.Admob.Pending("a-inter-0"));
        Assert.False(ad.Destroyed);

        ad.Showable = false;
        // IsAdLoaded follows what the ad itself says about being showable, so a held but spent ad
        // counts as not loaded and no longer blocks a load.
        Assert.False(w.Bridge.IsAdLoaded(AD_TYPE.Inter, 0));
        w.Bridge.LoadAd(AD_TYPE.Inter, 0);
        Assert.True(ad.Destroyed);
        Assert.Equal(1, w.Admob.Pending("a-inter-0"));
    }

    [Fact]
    public void A_failed_AdMob_display_reloads_twice_and_the_ad_the_second_load_replaces_is_destroyed()
    {
        using var w = new NetworkAdWorld();
        var shown = w.Admob.Succeed("a-inter-0");
        w.Ads.Drain();
        w.Bridge.ShowAd(AD_TYPE.Inter, 0, w.Ads.Recorder);
        shown.FailDisplay();
        w.Ads.Drain();
        Assert.Equal([AdUnitState.PreOpen, AdUnitState.Interupt], w.StatesOnly());
        Assert.True(shown.Destroyed);
        // Both reloads are in flight together, because neither request has been answered yet.
        Assert.Equal(2, w.Admob.Pending("a-inter-0"));

        // The two requests are answered in turn with different ads. The later ad takes the slot
        // and the earlier one must be destroyed, or it would be left without an owner.
        var first = w.Admob.Succeed("a-inter-0");
        var second = w.Admob.Succeed("a-inter-0");
        w.Ads.Drain();

        Assert.True(first.Destroyed);
        Assert.False(second.Destroyed);
        Assert.True(w.Bridge.IsAdLoaded(AD_TYPE.Inter, 0));
        w.Bridge.ShowAd(AD_TYPE.Inter, 0, w.Ads.Recorder);
        // The shows are counted per ad: 0 for the replaced one, 1 for the one that was kept.
        Assert.Equal((0, 1), (first.Shows, second.Shows));
    }

    [Fact]
    public void Each_module_refuses_the_units_of_the_other_network()
    {
        using var w = new NetworkAdWorld();
        var max = w.Unit<AdUnitModuleInter_Max>(AD_NETWORK.Max, AD_TYPE.Inter);
        var admob = w.Unit<AdUnitModuleInter_Admob>(AD_NETWORK.Admob, AD_TYPE.Inter);
        // The MAX SDK is told that the AdMob id is loaded, so IsLoaded(0) can be false only
        // because the module checks the network of the unit.
        w.Max.Interstitials.Loaded("a-inter-0");

        max.Load(0);
        max.Show(0, w.Ads.Recorder, "Gameplay");
        admob.Show(1, w.Ads.Recorder, "Gameplay");
        w.Ads.Drain();

        Assert.Equal(["m-inter-0"], w.Max.Interstitials.Loads);
        Assert.False(max.IsLoaded(0));
        Assert.Empty(w.Max.Interstitials.Shows);
        // A refused Show still answers its caller, with the state None, so nobody is left waiting
        // for a result.
        Assert.Equal([(0, AdUnitState.None), (1, AdUnitState.None)], w.States.Select(s => (s.Id, s.State)));
        Assert.Contains("[Ostrel3rdLib]==>wrong ad net Admob - but current is Max", w.Log.Messages(LogChannel.Error));
        Assert.Contains("[Ostrel3rdLib]==>wrong ad net Max - but current is Admob", w.Log.Messages(LogChannel.Error));
    }

    [Fact]
    public void A_unit_listed_twice_is_loaded_once_under_its_first_index_with_a_warning_and_serves_both_indices()
    {
        // Indices 2 and 3 repeat the ids of 0 and 1. Each id must lead to one request, while its
        // later index stays usable through the first.
        using var w = new NetworkAdWorld(data => AdWorld.Units(data, AD_TYPE.Inter,
            (AD_NETWORK.Admob, "a-inter-0"), (AD_NETWORK.Max, "m-inter-0"), (AD_NETWORK.Admob, "a-inter-0"), (AD_NETWORK.Max, "m-inter-0")));

        Assert.Equal([("inter", "a-inter-0")], w.Admob.Requests.Where(r => r.Format == "inter"));
        Assert.Equal(["m-inter-0"], w.Max.Interstitials.Loads);
        Assert.Contains("[Ostrel3rdLib]==> Inter unit a-inter-0 is listed more than once; it is served once, as unit 0 <==", w.Log.Messages(LogChannel.Warning));
        Assert.Contains("[Ostrel3rdLib]==> Inter unit m-inter-0 is listed more than once; it is served once, as unit 1 <==", w.Log.Messages(LogChannel.Warning));

        var ad = w.Admob.Succeed("a-inter-0");
        w.Ads.Drain();
        // The ad was loaded for index 0; index 2 has the same unit id and therefore reports and
        // shows that same ad.
        Assert.True(w.Bridge.IsAdLoaded(AD_TYPE.Inter, 2));
        w.Bridge.ShowAd(AD_TYPE.Inter, 2, w.Ads.Recorder);
        ad.Open();
        w.Ads.Drain();
        Assert.Equal([AdUnitState.PreOpen, AdUnitState.Open], w.StatesOnly());
    }

    [Fact]
    public void Hiding_a_full_screen_ad_of_either_network_is_only_logged()
    {
        using var w = new NetworkAdWorld();
        var unit = w.Unit<AdUnitModuleReward_Admob>(AD_NETWORK.Admob, AD_TYPE.Reward);

        foreach (var format in new[] { AD_TYPE.Inter, AD_TYPE.Aoa })
        {
            w.Bridge.HideAd(format, 0);
            w.Bridge.HideAd(format, 1);
        }

        w.Bridge.HideAd(AD_TYPE.Reward, 0);
        unit.Hide(1);

        // Two formats times two indices give 4 messages, and the two Reward calls bring the count
        // to 6.
        Assert.Equal(6, w.Log.Messages(LogChannel.Info).Count(m => m.Contains("cannot be hidden", StringComparison.Ordinal)));
    }
}

/*
 * Pins down the order and timing in which the rewarded modules of the two networks report a show
 * to the game. Each test builds a world with scripted SDKs, completes a load, shows through the
 * bridge and raises the SDK's events by hand, then compares the recorded states. AdMob events come
 * from a worker thread and MAX events from the test's own thread, so what must happen inside a
 * call and what only after later frames is checked separately.
 */
using ZOLV;

namespace Sdk.Tests.Ads;

public sealed class RewardedModuleTests
{
    /// <summary>
    /// Succeed asserts that a load is pending, so this works only because building the world has
    /// already led to a request for the unit. The caller owns the returned world and must dispose
    /// it.
    /// </summary>
    private static (NetworkAdWorld World, ScriptedAdmobAd Ad) AdmobLoaded()
    {
        var w = new NetworkAdWorld();
        var ad = w.Admob.Succeed("a-reward-0");
        w.Ads.Drain();
        return (w, ad);
    }

    /// <summary>
    /// Loaded marks the unit ready in the scripted SDK before raising the event, so a show can
    /// follow once this returns.
    /// </summary>
    private static NetworkAdWorld MaxLoaded()
    {
        var w = new NetworkAdWorld();
        w.Max.RewardedAds.Loaded("m-reward-0");
        w.Ads.Drain();
        return w;
    }

    [Fact]
    public void An_AdMob_rewarded_ad_reports_Open_Watched_Closed_each_on_its_own_later_frame_and_without_a_reward_Open_Closed()
    {
        var (w, ad) = AdmobLoaded();
        using var _ = w;

        w.Bridge.ShowAd(AD_TYPE.Reward, 1, w.Ads.Recorder, placement: "bonus_coin");
        ad.Open();
        ad.EarnReward();
        ad.Close();
        // Open, reward and close were all raised without a frame in between, so the spacing
        // checked below must come from the module and not from the script.
        var closedAt = w.Frame;
        w.Ads.Drain();

        Assert.Equal([AdUnitState.PreOpen, AdUnitState.Open, AdUnitState.Watched, AdUnitState.Closed], w.StatesOnly());
        // Skipping PreOpen leaves the frames of Open, Watched and Closed, in that order.
        var frames = w.States.Skip(1).Select(s => s.Frame).ToArray();
        Assert.True(frames[0] > closedAt && frames[1] > frames[0] && frames[2] > frames[1], "each state on its own later frame");
        Assert.Equal(["a-reward-0"], w.Single(AD_TYPE.Reward, AdUnitEvent.OnRewarded));

        // This also proves that a new ad was requested after the first one, since Succeed fails
        // the test when nothing is pending.
        var next = w.Admob.Succeed("a-reward-0");
        w.Ads.Drain();
        w.States.Clear();
        w.Bridge.ShowAd(AD_TYPE.Reward, 1, w.Ads.Recorder, placement: "bonus_coin");
        next.Open();
        next.Close();
        w.Ads.Drain();
        Assert.Equal([AdUnitState.PreOpen, AdUnitState.Open, AdUnitState.Closed], w.StatesOnly());
    }

    [Fact]
    public void A_MAX_rewarded_ad_reports_Closed_then_Watched_a_fifth_of_a_second_after_the_close_and_nothing_for_an_unearned_reward()
    {
        using var w = MaxLoaded();
        w.Bridge.ShowAd(AD_TYPE.Reward, 0, w.Ads.Recorder, placement: "revive_all");
        w.Max.RewardedAds.Displayed("m-reward-0");
        w.Max.RewardedAds.Rewarded("m-reward-0");
        w.Ads.Drain();
        var loads = w.Max.RewardedAds.Loads.Count;

        w.Max.RewardedAds.Hidden("m-reward-0");
        // No frame has run since Hidden, so the reload must be asked for inside the close event
        // itself.
        Assert.Equal(loads + 1, w.Max.RewardedAds.Loads.Count);
        // 15 frames of 0.01 s make 0.15 s, short of the fifth of a second; the next 15 bring the
        // total to 0.30 s and let both reports out.
        w.Ads.Engine.RunFrames(15, 0.01);
        Assert.Equal([AdUnitState.PreOpen, AdUnitState.Open], w.StatesOnly());
        w.Ads.Engine.RunFrames(15, 0.01);
        Assert.Equal([AdUnitState.PreOpen, AdUnitState.Open, AdUnitState.Closed, AdUnitState.Watched], w.StatesOnly());
        Assert.True(w.States[3].Frame > w.States[2].Frame);
        Assert.Equal("m-reward-0", w.Single(AD_TYPE.Reward, AdUnitEvent.OnRewarded)[0]);

        w.States.Clear();
        w.Max.RewardedAds.Loaded("m-reward-0");
        w.Bridge.ShowAd(AD_TYPE.Reward, 0, w.Ads.Recorder);
        w.Max.RewardedAds.Displayed("m-reward-0");
        w.Max.RewardedAds.Hidden("m-reward-0");
        // A whole second is far beyond the delay, so a wrongly reported Watched would have arrived
        // by now.
        w.Ads.Seconds(1);
        w.Ads.Drain();
        Assert.Equal([AdUnitState.PreOpen, AdUnitState.Open, AdUnitState.Closed], w.StatesOnly());
        // Only the states were cleared, not the events, so the one OnRewarded found here is still
        // that of the first show.
        Assert.Single(w.Events, e => e.Event == AdUnitEvent.OnRewarded);
    }

    [Fact]
    public void A_MAX_rewarded_ad_closed_while_paused_reports_after_the_end_of_that_frame()
    {
        using var w = MaxLoaded();
        w.Bridge.ShowAd(AD_TYPE.Reward, 0, w.Ads.Recorder);
        w.Max.RewardedAds.Displayed("m-reward-0");
        w.Max.RewardedAds.Rewarded("m-reward-0");
        w.Ads.Drain();
        // Scaled time stands still from here on, so a delay counted in it would never end; the
        // reports have to come within three frames all the same.
        w.Ads.Engine.Time.TimeScale = 0f;

        w.Max.RewardedAds.Hidden("m-reward-0");
        w.Ads.Engine.RunFrames(3, 0.01);

        Assert.Equal([AdUnitState.PreOpen, AdUnitState.Open, AdUnitState.Closed, AdUnitState.Watched], w.StatesOnly());
    }

    [Fact]
    public void A_late_MAX_reward_is_not_counted_for_the_next_show()
    {
        using var w = MaxLoaded();
        w.Bridge.ShowAd(AD_TYPE.Reward, 0, w.Ads.Recorder);
        w.Max.RewardedAds.Displayed("m-reward-0");
        w.Max.RewardedAds.Hidden("m-reward-0");
        w.Ads.Seconds(0.5);
        w.Ads.Drain();
        // The reward arrives after the first show has closed and been reported, and the second
        // show must not inherit it.
        w.Max.RewardedAds.Rewarded("m-reward-0");

        w.Max.RewardedAds.Loaded("m-reward-0");
        w.Bridge.ShowAd(AD_TYPE.Reward, 0, w.Ads.Recorder);
        w.Max.RewardedAds.Displayed("m-reward-0");
        w.Max.RewardedAds.Hidden("m-reward-0");
        w.Ads.Seconds(0.5);
        w.Ads.Drain();

        // The states are not cleared between the shows, so this covers both of them, and the two
        // Closed entries show that each one ended.
        Assert.DoesNotContain(AdUnitState.Watched, w.StatesOnly());
        Assert.Equal(2, w.StatesOnly().Count(s => s == AdUnitState.Closed));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_MAX_display_failure_always_ends_the_show_and_frees_the_bridge_and_reloads_only_when_the_switch_is_on(bool keepTryReload)
    {
        using var w = new NetworkAdWorld(data => data.KeepTryReload[AD_TYPE.Reward] = keepTryReload);
        w.Max.RewardedAds.Loaded("m-reward-0");
        w.Max.Interstitials.Loaded("m-inter-0");
        w.Bridge.ShowAd(AD_TYPE.Reward, 0, w.Ads.Recorder);
        var unit = w.Unit<AdUnitmoduleReward_Max>(AD_NETWORK.Max, AD_TYPE.Reward);
        Assert.True(unit.IsUnitShowed);
        var loads = w.Max.RewardedAds.Loads.Count;

        w.Max.RewardedAds.DisplayFailed("m-reward-0");
        // The count is compared before the drain, so a reload with the switch on must be asked for
        // during the failure event.
        Assert.Equal(keepTryReload ? loads + 1 : loads, w.Max.RewardedAds.Loads.Count);
        Assert.False(unit.IsUnitShowed);
        w.Ads.Drain();
        Assert.Equal([AdUnitState.PreOpen, AdUnitState.Interupt], w.StatesOnly());

        // A show of another format proves the bridge is free again: it reaches PreOpen and the
        // interstitial SDK records the call.
        w.States.Clear();
        w.Bridge.ShowAd(AD_TYPE.Inter, 1, w.Ads.Recorder);
        Assert.Equal([AdUnitState.PreOpen], w.StatesOnly());
        Assert.Equal([("m-inter-0", "")], w.Max.Interstitials.Shows);
    }
}

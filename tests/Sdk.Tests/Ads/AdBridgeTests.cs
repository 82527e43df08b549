/*
 * Checks how AdBridge decides on a show request and how it reports the outcome. A request passes
 * the capping rule, the loaded check and the check for another ad on screen; a refusal is answered
 * through the dispatcher on later frames, while an accepted show reports PreOpen and Open. Each
 * test starts the bridge through an AdWorld, with or without loaded ads, and collects states in
 * its recorder. The bridge is a singleton reached through that world, so the world must exist
 * first. Drain is needed before asserting on anything that was posted.
 */
using ZOLV;

namespace Sdk.Tests.Ads;

public sealed class AdBridgeTests
{
    /// <summary>
    /// Each string picks the set-up in the test below and is also the reason expected in the
    /// failure data.
    /// </summary>
    public static TheoryData<string> Refusals => ["Capping_time", "AD_not_ready", "Another_AD_showing"];

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_show_answers_None_then_OnShowFailed_on_later_dispatcher_turns(string reason)
    {
        using var ads = new AdWorld();
        // A plain start leaves the units unloaded, since their first loads come about a second
        // later; the other two reasons need a loaded ad to be the one that shows.
        var bridge = reason == "AD_not_ready" ? ads.Start() : ads.StartLoaded();
        switch (reason)
        {
            case "Capping_time":
                bridge.SetCappingTime(() => 30f, AD_TYPE.Inter, false, 0);
                break;
            case "Another_AD_showing":
                bridge.ShowAd(AD_TYPE.Reward, 0, placement: "first");
                break;
        }

        // Empties the queue first. The dispatcher runs one job a frame, so leftovers would shift
        // the frame numbers checked below.
        ads.Drain();
        var failed = new List<(AD_NETWORK Network, object?[] Data, long Frame)>();
        bridge.AddCallback(AD_TYPE.Inter, AdUnitEvent.OnShowFailed, (network, data) => failed.Add((network, data, ads.Engine.Time.FrameCount)));
        var frame = ads.Engine.Time.FrameCount;

        bridge.ShowAd(AD_TYPE.Inter, 0, ads.Recorder, placement: "Gameplay");

        // Nothing is answered inside the call itself, so callers may not count on a result when
        // ShowAd returns.
        Assert.Empty(ads.States);
        Assert.Empty(failed);
        ads.Engine.RunFrames(2);
        // The refusal posts two jobs: None runs on the next frame, and OnShowFailed on the one
        // after.
        Assert.Equal([(0, AdUnitState.None, frame + 1)], ads.States);
        var (network, datas, failedFrame) = Assert.Single(failed);
        Assert.Equal(AD_NETWORK.Base, network);
        Assert.Equal([0, reason, "Gameplay"], datas);
        Assert.Equal(frame + 2, failedFrame);
    }

    [Fact]
    public void A_show_is_capped_by_unit_index_0_whatever_index_is_asked()
    {
        using var ads = new AdWorld();
        var bridge = ads.StartLoaded();

        // Only index 1 is capped here, and it does not hold back the show of index 0.
        bridge.SetCappingTime(() => 30f, AD_TYPE.Inter, false, 1);
        bridge.ShowAd(AD_TYPE.Inter, 0, ads.Recorder);
        Assert.Equal([AdUnitState.PreOpen, AdUnitState.Open], ads.States.Select(s => s.State));

        // The open ad has to be closed, or the next request could be refused because an ad is
        // showing.
        ads.Unit<AdUnitModuleInter_Base>(AD_TYPE.Inter).fakeCloseAd();
        ads.Drain();
        ads.States.Clear();
        bridge.SetCappingTime(() => 30f, AD_TYPE.Inter, false, 0);
        bridge.ShowAd(AD_TYPE.Inter, 1, ads.Recorder);
        ads.Drain();
        // The answer carries the index that was asked for, 1.
        Assert.Equal([(1, AdUnitState.None)], ads.States.Select(s => (s.Id, s.State)));
    }

    [Fact]
    public void Closing_a_full_screen_ad_restarts_every_index_of_the_three_full_screen_formats_and_ignoring_capping_restarts_nothing()
    {
        using var ads = new AdWorld();
        var bridge = ads.StartLoaded();
        (AD_TYPE Format, int Id)[] rules = [(AD_TYPE.Inter, 0), (AD_TYPE.Inter, 1), (AD_TYPE.Aoa, 0), (AD_TYPE.Reward, 0), (AD_TYPE.Native, 0)];
        foreach (var (format, id) in rules)
        {
            // Passing true lets each unit show at once, so a check that fails later can only come
            // from a restarted clock.
            bridge.SetCappingTime(() => 20f, format, true, id);
        }

        var reward = ads.Unit<AdUnitmoduleReward_Base>(AD_TYPE.Reward);
        bridge.ShowAd(AD_TYPE.Reward, 0, ads.Recorder, ignoreCapping: true);
        reward.fakeCloseAd();
        ads.Drain();
        Assert.Contains((0, AdUnitState.Closed), ads.States.Select(s => (s.Id, s.State)));
        // Showing and closing with ignoreCapping leaves all five rules open.
        Assert.All(rules, rule => Assert.True(bridge.checkCappingTime(out _, rule.Format, rule.Id)));

        // Gives the rewarded unit time to load again before its second show.
        ads.Seconds(1.1);
        bridge.ShowAd(AD_TYPE.Reward, 0, null);
        reward.fakeCloseAd();
        ads.Drain();
        ads.World.Clock.Advance(TimeSpan.FromSeconds(5));

        // The first four rules belong to the full-screen formats. Each was restarted by the close,
        // so 20 - 5 = 15 s remain, while the native rule is left alone.
        foreach (var (format, id) in rules.Take(4))
        {
            Assert.False(bridge.checkCappingTime(out var remaining, format, id));
            Assert.Equal(15f, remaining, 0.01f);
        }

        Assert.True(bridge.checkCappingTime(out _, AD_TYPE.Native, 0));
    }

    [Fact]
    public void Banners_and_MRECs_are_never_capped_nor_blocked_and_only_the_banner_skips_the_loaded_check()
    {
        using var ads = new AdWorld();
        var bridge = ads.Start();
        bridge.SetCappingTime(() => 30f, AD_TYPE.Banner, false, 0);
        bridge.SetCappingTime(() => 30f, AD_TYPE.MRecs, false, 0);

        bridge.ShowAd(AD_TYPE.Banner, 0, ads.Recorder);
        bridge.ShowAd(AD_TYPE.MRecs, 0, ads.Recorder);
        ads.Drain();
        // Both formats are capped and unloaded here. The banner opens anyway, and the MREC is
        // refused only because it has no ad.
        Assert.Equal([AdUnitState.PreOpen, AdUnitState.Open, AdUnitState.None], ads.States.Select(s => s.State));

        ads.Seconds(1.1);
        bridge.ShowAd(AD_TYPE.Reward, 0, null);
        // The same rewarded ad blocks a native request but is not reported to an MREC, which can
        // therefore open over it.
        Assert.NotNull(bridge.IsAnyUnitShowing(AD_TYPE.Native));
        Assert.Null(bridge.IsAnyUnitShowing(AD_TYPE.MRecs));
        ads.States.Clear();
        bridge.ShowAd(AD_TYPE.MRecs, 0, ads.Recorder);
        Assert.Contains(AdUnitState.Open, ads.States.Select(s => s.State));
    }

    [Fact]
    public void An_index_beyond_the_unit_list_raises_and_a_format_without_list_goes_to_the_test_network()
    {
        using var ads = new AdWorld();
        var bridge = ads.Start();

        // The list has indexes 0 and 1, so 2 is the first one out of range. The error is thrown to
        // the caller and no state is sent.
        var error = Assert.Throws<InvalidOperationException>(() => bridge.ShowAd(AD_TYPE.Inter, 2, ads.Recorder));
        Assert.Equal("your Inter only has 2 IDs! \nwhat do u mean: \"Show Inter ID number 2\"?", error.Message);
        ads.Data.adUnits.Remove(AD_TYPE.NativeOverlay);
        // With no list there is no count to check against, so even index 5 gets the test network's
        // module.
        Assert.Same(bridge.InitModules[AD_NETWORK.Base], bridge.GetModule(AD_TYPE.NativeOverlay, 5));
        // Gives any posted answer time to arrive before checking that none did.
        ads.Engine.RunFrames(2);
        Assert.Empty(ads.States);
    }

    [Fact]
    public void A_PreOpen_handler_that_throws_is_logged_and_the_show_goes_on()
    {
        using var ads = new AdWorld();
        var bridge = ads.StartLoaded();
        using var log = Engine.Logging.Log.Capture();
        var states = new List<AdUnitState>();

        bridge.ShowAd(AD_TYPE.Inter, 0, (_, state) =>
        {
            states.Add(state);
            if (state == AdUnitState.PreOpen)
            {
                throw new InvalidOperationException("caller broke");
            }
        });

        // The exception is caught around the callback, so the same handler is called again for
        // Open.
        Assert.Equal([AdUnitState.PreOpen, AdUnitState.Open], states);
        Assert.Contains(log.Messages(Engine.Logging.LogChannel.Error), m => m.StartsWith("Error on invoke PreOpen: ", StringComparison.Ordinal));
    }

    [Fact]
    public void Handlers_are_added_and_removed_and_a_lost_focus_restarts_the_app_open_clock()
    {
        using var ads = new AdWorld();
        var bridge = ads.Start();
        var calls = 0;
        void Handler(AD_NETWORK network, object?[] data) => calls++;
        bridge.AddCallback(AD_TYPE.Aoa, AdUnitEvent.OnLoaded, Handler);
        // Removes from another event, which must leave the OnLoaded registration in place.
        bridge.RemoveCallback(AD_TYPE.Aoa, AdUnitEvent.OnClick, Handler);
        bridge.SetCappingTime(() => 10f, AD_TYPE.Aoa, true, 0);

        ads.Seconds(1.1);
        ads.Drain();
        // One call for each of the two app-open units in the default settings.
        Assert.Equal(2, calls);
        bridge.RemoveCallback(AD_TYPE.Aoa, AdUnitEvent.OnLoaded, Handler);

        // The tracking's own handlers stay; only this one is gone.
        bridge.Callbacks[AD_TYPE.Aoa].Event[AdUnitEvent.OnLoaded]?.Invoke(AD_NETWORK.Base, [0]);
        Assert.Equal(2, calls);

        Assert.True(bridge.checkCappingTime(AD_TYPE.Aoa));
        // Passing true had allowed the first show at once; losing focus starts the 10 s wait.
        ads.Engine.Application.NotifyFocus(false);
        Assert.False(bridge.checkCappingTime(AD_TYPE.Aoa));
    }
}

/*
 * Checks the behaviour that ad units share through their base class, using a probe unit whose
 * loading and display the test controls. One test covers which shows the base accepts, the other
 * the watch that reports an ad as interrupted when it stays marked as showing. States come through
 * the world's recorder and need a drain before they are read.
 */
using Engine.Logging;
using ZOLV;

namespace Sdk.Tests.Ads;

public sealed class AdUnitModuleTests
{
    [Fact]
    public void The_base_show_lets_an_unloaded_banner_through_and_answers_None_for_an_unloaded_MREC_or_a_unit_of_another_network()
    {
        var data = AdWorld.DefaultData();
        // Index 0 belongs to Admob and index 1 to Base, so the Admob probe owns only the first.
        AdWorld.Units(data, AD_TYPE.Inter, (AD_NETWORK.Admob, "admob-inter"), (AD_NETWORK.Base, "base-inter"));
        using var ads = new AdWorld(data);
        var bridge = ads.Start();
        var banner = ProbeUnitModule.Create(bridge.InitModules[AD_NETWORK.Base], AD_TYPE.Banner);
        var mrec = ProbeUnitModule.Create(bridge.InitModules[AD_NETWORK.Base], AD_TYPE.MRecs);
        var inter = ProbeUnitModule.Create(bridge.InitModules[AD_NETWORK.Admob], AD_TYPE.Inter);
        // Marked as loaded, so a refusal can only come from the index.
        inter.Loaded = true;
        using var log = Log.Capture();

        banner.Show(0, ads.Recorder, "top");
        // Open reaches the recorder only if the show above was accepted and kept its callback.
        banner.InvokeCallback(0, AdUnitState.Open);
        mrec.Show(0, ads.Recorder, "box");
        inter.Show(1, ads.Recorder, "level");
        // Index 2 is past the end of the list and is answered with None, not an exception.
        inter.Show(2, ads.Recorder, "level");
        Assert.Empty(ads.States);
        ads.Drain();

        Assert.Equal([(0, AdUnitState.Open), (0, AdUnitState.None), (1, AdUnitState.None), (2, AdUnitState.None)], ads.States.Select(s => (s.Id, s.State)));
        Assert.Contains("[Ostrel3rdLib]==>wrong ad net Base - but current is Admob", log.Messages(LogChannel.Error));
        Assert.True(inter.CheckID(0));
    }

    [Fact]
    public void An_ad_still_marked_showing_ten_seconds_after_the_last_return_to_the_app_is_reported_interrupted()
    {
        var data = AdWorld.DefaultData();
        AdWorld.Units(data, AD_TYPE.Reward, (AD_NETWORK.Base, "reward-0"), (AD_NETWORK.Base, "reward-1"));
        using var ads = new AdWorld(data);
        var bridge = ads.Start();
        var probe = ProbeUnitModule.Create(bridge.InitModules[AD_NETWORK.Base], AD_TYPE.Reward);
        probe.Loaded = true;
        var interrupts = new List<object?[]>();
        bridge.AddCallback(AD_TYPE.Reward, AdUnitEvent.OnInterrupt, (_, data) => interrupts.Add(data));
        probe.Show(1, ads.Recorder, "revive_all");
        probe.Displayed();

        ads.Engine.Application.NotifyFocus(false);
        ads.Engine.Application.NotifyFocus(true);
        ads.Seconds(6);
        ads.Engine.Application.NotifyFocus(false);
        ads.Engine.Application.NotifyFocus(true);
        // Twelve seconds have passed since the show but only six since the last return, so the
        // second return must have restarted the count.
        ads.Seconds(6);
        ads.Drain();
        Assert.Empty(ads.States);

        // Game time stops, yet another 4.5 s bring the count to 10.5 s and past the limit, so the
        // watch runs on unscaled time.
        ads.Engine.Time.TimeScale = 0f;
        ads.Seconds(4.5);
        ads.Drain();

        Assert.Equal([(0, AdUnitState.Interupt)], ads.States.Select(s => (s.Id, s.State)));
        // The interruption also asks for a new load of the index that was showing.
        Assert.Equal([1], probe.Loads);
        Assert.Equal(["revive_all"], Assert.Single(interrupts));
        Assert.False(probe.IsUnitShowed);
    }
}

/*
 * Checks how the ad bridge works with its network modules: which network serves a request before
 * and after start-up, how SDK answers cross threads, and what happens when a network fails. The
 * scripted SDKs report their start only when a test calls ReportInit, and the bridge acts on it
 * when the frame loop is drained, so most tests run in the order start, report, drain, assert.
 * World supplies units for three networks; the last test uses the offline SDKs instead.
 */
using Engine;
using Engine.Logging;
using Sdk.Platform;
using ZOLV;

namespace Sdk.Tests.Ads;

public sealed class NetworkModuleTests
{
    private static (AdWorld Ads, ScriptedAdmobSdk Admob, ScriptedApplovinSdk Max) World(bool consent = false)
    {
        var data = AdWorld.DefaultData();
        // The index in the list picks the network: interstitial 0 belongs to Admob and 1 to the
        // test network. The collapse list holds a Max unit only, a pairing for which Max has no
        // unit class.
        AdWorld.Units(data, AD_TYPE.Inter, (AD_NETWORK.Admob, "admob-inter"), (AD_NETWORK.Base, "base-inter"));
        AdWorld.Units(data, AD_TYPE.Collapse, (AD_NETWORK.Max, "max-collapse"));
        data.AppLovin_SDK_Key = "secret-key";
        var admob = new ScriptedAdmobSdk();
        var max = new ScriptedApplovinSdk();
        return (new AdWorld(data, new AdNetworkSdks(admob, max, () => consent)), admob, max);
    }

    [Fact]
    public void Until_every_network_has_started_requests_go_to_the_test_network_then_by_the_units_network()
    {
        var (ads, admob, max) = World();
        using var _ = ads;
        var bridge = ads.StartLoaded();
        var testNetwork = bridge.InitModules[AD_NETWORK.Base];

        // No unit class exists for these networks yet: the test network holds placeholders for them.
        Assert.IsType<AdUnitModuleInter_Base>(testNetwork.AdUnitModule[AD_TYPE.Inter]);
        Assert.IsType<AdUnitModuleCollapse_Base>(testNetwork.AdUnitModule[AD_TYPE.Collapse]);
        // Interstitial 0 is an Admob unit, but nothing has started yet, so the test network
        // answers for it.
        Assert.Same(testNetwork, bridge.GetModule(AD_TYPE.Inter, 0));
        Assert.False(bridge.isInitDone());

        admob.ReportInit(("adapter-a", AdapterState.Ready));
        // One started network is not enough: Max has yet to report, so the bridge as a whole is
        // still not ready.
        Assert.False(bridge.isInitDone());
        max.ReportInit();
        // The reports take effect on the frame loop, so the routing below changes only after this
        // drain.
        ads.Drain();

        Assert.True(bridge.isInitDone());
        Assert.Same(bridge.InitModules[AD_NETWORK.Admob], bridge.GetModule(AD_TYPE.Inter, 0));
        Assert.Same(testNetwork, bridge.GetModule(AD_TYPE.Inter, 1));
        Assert.Same(bridge.InitModules[AD_NETWORK.Max], bridge.GetModule(AD_TYPE.Collapse, 0));

        using var log = Log.Capture();
        // The bridge now routes collapse 0 to Max, which has no module for it. The show still
        // answers its caller, with None, and both the show and the hide log an error instead of
        // throwing.
        bridge.ShowAd(AD_TYPE.Collapse, 0, ads.Recorder);
        bridge.HideAd(AD_TYPE.Collapse, 0);
        ads.Drain();
        Assert.Equal([AdUnitState.None], ads.States.Select(s => s.State));
        Assert.Contains(log.Messages(LogChannel.Error), m => m.StartsWith("adformat Collapse not exist", StringComparison.Ordinal));
        Assert.Contains(log.Messages(LogChannel.Error), m => m.Contains("which not contain adformat Collapse", StringComparison.Ordinal));
    }

    [Fact]
    public void A_network_that_reports_its_start_from_a_worker_thread_reads_the_unit_lists_on_the_frame_loop()
    {
        var (ads, admob, max) = World();
        using var _ = ads;
        var bridge = ads.StartLoaded();
        // The missing list serves as a marker: its reappearance shows when the unit lists were
        // read.
        ads.Data.adUnits.Remove(AD_TYPE.NativeOverlay);

        // A missing list is filled in by the first lookup: off the loop that would race the game's reads.
        var worker = new Thread(() =>
        {
            admob.ReportInit();
            max.ReportInit();
        });
        worker.Start();
        // After the join both reports have certainly been made, so the two checks below show that
        // they are held back until the drain, not merely late.
        worker.Join();
        Assert.False(ads.Data.adUnits.ContainsKey(AD_TYPE.NativeOverlay));
        Assert.False(bridge.isInitDone());

        ads.Drain();
        Assert.True(ads.Data.adUnits.ContainsKey(AD_TYPE.NativeOverlay));
        Assert.True(bridge.isInitDone());
    }

    [Fact]
    public void A_show_before_the_network_has_started_waits_for_it_and_a_hide_ends_the_wait()
    {
        var (ads, admob, _) = World();
        using var __ = ads;
        var bridge = ads.Start();
        var network = bridge.InitModules[AD_NETWORK.Admob];
        using var log = Log.Capture();

        // The hide follows at once while the show is still waiting, and the logged message
        // confirms that the wait ended because of it.
        network.ShowAsync(AD_TYPE.Inter, ads.Recorder, 0, "early");
        network.Hide(AD_TYPE.Inter, 0);
        ads.Seconds(0.3);
        Assert.Contains(log.Messages(LogChannel.Info), m => m.EndsWith("it must stop wait now", StringComparison.Ordinal));

        network.ShowAsync(AD_TYPE.Inter, ads.Recorder, 0, "waiting");
        ads.Seconds(0.5);
        // Half a second without any state means the second show is still waiting, neither refused
        // nor timed out.
        Assert.Empty(ads.States);
        admob.ReportInit();
        ads.Seconds(0.2);
        ads.Drain();

        // The single entry covers both shows: the waiting one ends with None once the network has
        // started, and the hidden one reported nothing.
        Assert.Equal([(0, AdUnitState.None)], ads.States.Select(s => (s.Id, s.State)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_mediation_network_starts_with_the_consent_answer_it_is_given(bool consent)
    {
        var (ads, _, max) = World(consent);
        using var __ = ads;
        using var log = Log.Capture();
        ads.Start();

        Assert.Equal(consent, max.HasUserConsent);
        Assert.True(max.DoNotSell);
        Assert.Equal("secret-key", max.SdkKey);
        // The exact list also fixes the order: verbose logging is set before the SDK is
        // initialized.
        Assert.Equal(["verbose True", "initialize"], max.Calls);
        // The key reaches the SDK but must not appear in any log entry, whatever its channel.
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains("secret-key", StringComparison.Ordinal));
    }

    [Fact]
    public void Events_raised_on_a_worker_thread_reach_the_handlers_on_the_main_thread_and_a_destroyed_network_clears_them()
    {
        using var ads = new AdWorld();
        var bridge = ads.Start();
        var network = bridge.InitModules[AD_NETWORK.Base];
        var heard = new List<(AD_NETWORK Network, object?[] Data, int Thread)>();
        bridge.AddCallback(AD_TYPE.Reward, AdUnitEvent.OnPaid, (n, d) => heard.Add((n, d, Environment.CurrentManagedThreadId)));

        var worker = new Thread(() => network.EventCallback(AD_TYPE.Reward, AdUnitEvent.OnPaid, ["unit", 12.5, "shop"]));
        worker.Start();
        worker.Join();
        // The worker has finished, yet the handler has not run: the event waits for the main
        // thread, which is also why the plain list needs no lock.
        Assert.Empty(heard);
        ads.Drain();

        var (heardNetwork, data, thread) = Assert.Single(heard);
        Assert.Equal((AD_NETWORK.Base, Environment.CurrentManagedThreadId), (heardNetwork, thread));
        Assert.Equal(["unit", 12.5, "shop"], data);

        Component.Destroy(network);
        // One frame runs so that the destruction is carried out before the callback tables are
        // read. The tables stay in place; only their handlers become null.
        ads.Engine.RunFrames(1);
        Assert.All(bridge.Callbacks.Values, table => Assert.All(table.Event.Values, Assert.Null));
    }

    [Fact]
    public void The_test_networks_debugger_is_only_logged()
    {
        using var ads = new AdWorld();
        var bridge = ads.Start();
        using var log = Log.Capture();

        bridge.InitModules[AD_NETWORK.Base].ShowAdDebugger();

        Assert.Contains(log.Messages(LogChannel.Info), m => m.Contains("no ad debugger", StringComparison.Ordinal));
    }

    [Fact]
    public void A_network_that_fails_to_start_stays_registered_and_every_request_goes_to_the_test_network()
    {
        var data = AdWorld.DefaultData();
        AdWorld.Units(data, AD_TYPE.Inter, (AD_NETWORK.Admob, "admob-inter"), (AD_NETWORK.Base, "base-inter"));
        var max = new ScriptedApplovinSdk();
        using var ads = new AdWorld(data, new AdNetworkSdks(new ThrowingAdmobSdk(), max));
        using var log = Log.Capture();
        var bridge = ads.StartLoaded();
        // Max starts normally, so Admob's failure alone keeps requests on the test network.
        max.ReportInit();
        ads.Drain();

        Assert.Contains(log.Entries, e => e.Channel == LogChannel.Exception && e.Message.Contains("no ads SDK here", StringComparison.Ordinal));
        Assert.False(bridge.InitModules[AD_NETWORK.Admob].isInitDone());
        Assert.Same(bridge.InitModules[AD_NETWORK.Base], bridge.GetModule(AD_TYPE.Inter, 0));
        // Interstitial 1 is the test network's own unit, so it opens, and both states arrive
        // without a drain.
        bridge.ShowAd(AD_TYPE.Inter, 1, ads.Recorder);
        Assert.Equal([AdUnitState.PreOpen, AdUnitState.Open], ads.States.Select(s => s.State));

        // The network's own unit has a unit class, so the test network does not stand in for it.
        ads.States.Clear();
        bridge.ShowAd(AD_TYPE.Inter, 0, ads.Recorder);
        ads.Drain();
        // The refused show still answers its caller, with None for id 0.
        Assert.Equal([(0, AdUnitState.None)], ads.States.Select(s => (s.Id, s.State)));
    }
    [Fact]
    public void On_the_desktop_the_real_networks_full_screen_units_fail_to_load_with_a_logged_network_error_and_keep_retrying()
    {
        var data = new ZOLV_Data();
        AdWorld.Units(data, AD_TYPE.Inter, (AD_NETWORK.Admob, "admob-inter"), (AD_NETWORK.Max, "max-inter"));
        AdWorld.Units(data, AD_TYPE.Reward, (AD_NETWORK.Max, "max-reward"), (AD_NETWORK.Admob, "admob-reward"));
        using var ads = new AdWorld(data);
        using var log = Log.Capture();
        var failures = new List<(AD_NETWORK Network, object?[] Data)>();
        var bridge = ads.Start();
        bridge.AddCallback(AD_TYPE.Inter, AdUnitEvent.OnLoadFailed, (n, d) => failures.Add((n, d)));
        bridge.AddCallback(AD_TYPE.Reward, AdUnitEvent.OnLoadFailed, (n, d) => failures.Add((n, d)));

        // The offline SDKs answer from the pool: each frame waits for that work first.
        bool RunUntil(Func<bool> condition)
        {
            for (var frame = 0; frame < 300 && !condition(); frame++)
            {
                Assert.True(ads.Engine.WorkInFlight.ReleaseAndWait(TimeSpan.FromSeconds(20)), "the SDKs' pool work ends");
                ads.Engine.Step(0.1);
            }

            return condition();
        }

        // Two formats with two units each make four first failures.
        Assert.True(RunUntil(() => failures.Count >= 4), "every unit's first load fails");
        Assert.IsType<AdUnitModuleInter_Admob>(bridge.InitModules[AD_NETWORK.Admob].AdUnitModule[AD_TYPE.Inter]);
        Assert.IsType<AdUnitmoduleReward_Max>(bridge.InitModules[AD_NETWORK.Max].AdUnitModule[AD_TYPE.Reward]);
        Assert.Contains((AD_NETWORK.Admob, "admob-inter", "No ad network is available on this platform."), failures.Select(f => (f.Network, f.Data[0], f.Data[1])));
        Assert.Contains((AD_NETWORK.Max, "max-reward", "No ad network is available on this platform."), failures.Select(f => (f.Network, f.Data[0], f.Data[1])));
        Assert.Contains("[Ostrel3rdLib]==> Interstitial failed to load with error code: NoNetwork <==", log.Messages(LogChannel.Error));
        Assert.DoesNotContain(log.Entries, e => e.Channel == LogChannel.Exception);

        // The count is a total over the four units: eight failures means four more loads after the
        // first round.
        Assert.True(RunUntil(() => failures.Count >= 8), "every unit is tried again after the back-off");
        Assert.False(bridge.IsAdLoaded(AD_TYPE.Inter, 0));
    }
}

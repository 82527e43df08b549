/*
 * Verifies which analytics events and attribution reports TrackingDefault produces when ad unit
 * events are raised on the ad bridge. The nested Rig starts an ad world without ad units, waits
 * for the configuration fetch and notes how many events exist by then. Tests raise events through
 * the bridge's own callbacks and read only what was sent after that mark, while revenue reports
 * are read from the attribution recorder. Raise drains the ad world each time, so results can be
 * checked straight after it.
 */
using Engine;
using Engine.Logging;
using Sdk.Platform;
using Sdk.Tests.Ads;
using ZOLV;

namespace Sdk.Tests;

public sealed class TrackingDefaultTests
{
    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// The order matters: the device services are installed before the bridge starts, so that
        /// its tracking start reaches this recorder, and the event count is taken last, so that
        /// start-up events stay out of Sent. Attribution can be used here because property
        /// initializers run before the constructor body.
        /// </summary>
        public Rig()
        {
            // No units: nothing loads on its own, so only the raised events are tracked.
            Ads = new AdWorld(new ZOLV_Data());
            DeviceServices.Install(Ads.Engine, new DeviceServices(new OfflineConsentModule(), Attribution));
            Bridge = Ads.Start();
            Ads.World.StartFetched();
            Ads.Drain();
            Before = Ads.World.Analytics.Events.Count;
        }

        public AdWorld Ads { get; }

        public AdBridge Bridge { get; }

        public AttributionRecorder Attribution { get; } = new();

        public int Before { get; }

        /// <summary>The events sent since the rig was ready.</summary>
        public AnalyticsEvent[] Sent => [.. Ads.World.Analytics.Events.Skip(Before)];

        /// <summary>
        /// The data items are positional: a number first, then the error text or paid value, then
        /// the placement. An event without handlers has a null delegate and is skipped by the
        /// conditional call.
        /// </summary>
        public void Raise(AD_TYPE format, AdUnitEvent unitEvent, AD_NETWORK network, params object?[] datas)
        {
            Bridge.Callbacks[format].Event[unitEvent]?.Invoke(network, datas);
            Ads.Drain();
        }

        public void Dispose() => Ads.Dispose();
    }

    /// <summary>
    /// ToDictionary throws on a repeated key, so this also fails a test whose event carries the
    /// same parameter twice.
    /// </summary>
    private static Dictionary<string, object> Values(AnalyticsEvent sent) => sent.Parameters.ToDictionary(p => p.Name, p => p.Value);

    /// <summary>
    /// A null step means the unit event must send nothing; the other rows give the last part of the
    /// event name.
    /// </summary>
    [Theory]
    [InlineData(AdUnitEvent.OnLoad, "load")]
    [InlineData(AdUnitEvent.OnLoaded, "loaded")]
    [InlineData(AdUnitEvent.OnLoadFailed, "loadFailed")]
    [InlineData(AdUnitEvent.OnShowed, "show")]
    [InlineData(AdUnitEvent.OnShowFailed, "fail")]
    [InlineData(AdUnitEvent.OnRewarded, "complete")]
    [InlineData(AdUnitEvent.OnClick, "click")]
    [InlineData(AdUnitEvent.OnClosed, null)]
    [InlineData(AdUnitEvent.OnImpression, null)]
    [InlineData(AdUnitEvent.OnPreOpen, null)]
    [InlineData(AdUnitEvent.OnInterrupt, null)]
    public void Every_format_sends_one_ads_event_per_tracked_unit_event_and_none_for_the_others(AdUnitEvent unitEvent, string? step)
    {
        using var rig = new Rig();

        foreach (var format in Enum.GetValues<AD_TYPE>())
        {
            rig.Raise(format, unitEvent, AD_NETWORK.Base, 0, "why", "menu");
        }

        // For Inter and OnLoad the name is "ads_Inter_load". Formats are listed in the same enum
        // order in which they were raised, so the comparison covers the order of the events as
        // well as their count.
        var expected = step is null ? [] : Enum.GetValues<AD_TYPE>().Select(f => "ads_" + f + "_" + step).ToArray();
        Assert.Equal(expected, rig.Sent.Select(e => e.Name));
        Assert.All(rig.Sent, e => Assert.Equal("Base", Values(e)["network"]));
        Assert.All(rig.Sent, e => Assert.Equal("menu", Values(e)["placement"]));
    }

    [Fact]
    public void A_failure_carries_the_sanitised_error_and_placement_and_two_items_carry_no_placement()
    {
        using var rig = new Rig();

        rig.Raise(AD_TYPE.Inter, AdUnitEvent.OnLoadFailed, AD_NETWORK.Max, 0, "No fill (204)!", "main menu");
        // With just two items there is no third position to read a placement from, so the event
        // must leave that parameter out instead of sending an empty one.
        rig.Raise(AD_TYPE.Reward, AdUnitEvent.OnShowed, AD_NETWORK.Admob, 0, "x");

        var failed = rig.Sent[0];
        Assert.Equal("ads_Inter_loadFailed", failed.Name);
        // In "No fill (204)!" the spaces become underscores and the brackets and exclamation mark
        // vanish, giving "No_fill_204"; the placement goes through the same treatment.
        Assert.Equal(new Dictionary<string, object> { ["errormsg"] = "No_fill_204", ["network"] = "Max", ["placement"] = "main_menu" }, Values(failed));
        Assert.Equal(new Dictionary<string, object> { ["network"] = "Admob" }, Values(rig.Sent[1]));
    }

    [Fact]
    public void An_admob_paid_event_reports_micros_as_a_real_value_and_no_country()
    {
        using var rig = new Rig();

        // The value is given in micros: 1234 / 1,000,000 = 0.001234, the figure expected in the
        // events and in the attribution report.
        rig.Raise(AD_TYPE.Reward, AdUnitEvent.OnPaid, AD_NETWORK.Admob, 0, new AdmobAdValue(1234, "EUR"), "shop");
        // This direct call accounts for the third event, CHECK_REV. It spells the platform
        // "Admob", while the paid event uses "AdMob", and the exact comparisons below depend on
        // that difference.
        TrackingDefault.CheckAdMobRev(new AdmobAdValue(1234, "EUR"));
        rig.Ads.Drain();

        Assert.Equal(["ad_impression", "ad_revenue_sdk", "CHECK_REV"], rig.Sent.Select(e => e.Name));
        Assert.Equal(new Dictionary<string, object> { ["ad_platform"] = "AdMob", ["value"] = 0.001234, ["currency"] = "EUR" }, Values(rig.Sent[0]));
        // No level has been started in this rig, so world_id and level are both sent as zero
        // rather than left out.
        Assert.Equal(
            new Dictionary<string, object> { ["ad_format"] = "Reward", ["value"] = 0.001234, ["location"] = "shop", ["ad_network"] = "AdMob", ["world_id"] = 0L, ["level"] = 0L },
            Values(rig.Sent[1]));
        Assert.Equal(new Dictionary<string, object> { ["ad_platform"] = "Admob", ["value"] = 0.001234, ["currency"] = "EUR" }, Values(rig.Sent[2]));

        var report = Assert.Single(rig.Attribution.Revenues);
        Assert.Equal(("AdMob", MediationNetwork.GoogleAdMob, 0.001234, "EUR"), (report.MonetizationNetwork, report.MediationNetwork, report.Revenue, report.Currency));
        Assert.Empty(report.AdditionalParameters);
    }

    [Fact]
    public void A_max_paid_event_sends_the_impression_the_revenue_with_the_level_and_the_attribution_report()
    {
        using var rig = new Rig();
        // The first argument is the level and the second the world: the revenue event below ends
        // with 2 and then 7, in the order world_id, level.
        FireBaseBridge.Instant.LogLevelStart(7, 2);
        rig.Ads.Drain();
        var info = new MaxAdInfo("Pangolin", "unit-42", "INTER", 0.05);

        rig.Raise(AD_TYPE.Inter, AdUnitEvent.OnPaid, AD_NETWORK.Max, 0, info, "Gameplay");

        // Starting the level happened after the rig took its mark, so its own event has to be
        // filtered out before the ad events are counted.
        var sent = rig.Sent.Where(e => e.Name != "level_start").ToArray();
        Assert.Equal(["ad_impression", "ad_revenue_sdk"], sent.Select(e => e.Name));
        // Names and values are compared as sequences here, so reordering the parameters breaks the
        // test even if their content stays the same.
        Assert.Equal(["ad_platform", "ad_source", "ad_unit_name", "ad_format", "value", "currency"], sent[0].Parameters.Select(p => p.Name));
        Assert.Equal(["AppLovin", "Pangolin", "unit-42", "INTER", 0.05, "USD"], sent[0].Parameters.Select(p => p.Value));
        Assert.Equal(["INTER", 0.05, "Gameplay", "AppLovin", 2L, 7L], sent[1].Parameters.Select(p => p.Value));
        var report = Assert.Single(rig.Attribution.Revenues);
        Assert.Equal(("AppLovin", MediationNetwork.ApplovinMax, 0.05, "USD"), (report.MonetizationNetwork, report.MediationNetwork, report.Revenue, report.Currency));
        Assert.Equal(new Dictionary<string, string> { ["country"] = "US", ["ad_unit"] = "unit-42", ["ad_type"] = "INTER" }, report.AdditionalParameters);
    }

    [Theory]
    [InlineData(AD_NETWORK.Base)]
    [InlineData(AD_NETWORK.IronSource)]
    [InlineData(AD_NETWORK.Yandex)]
    [InlineData(AD_NETWORK.Pangle)]
    public void A_paid_event_of_a_network_without_revenue_handling_sends_nothing(AD_NETWORK network)
    {
        using var rig = new Rig();

        // The paid value is a well-formed one that would be reported for Admob, so the silence can
        // only come from the network.
        rig.Raise(AD_TYPE.Inter, AdUnitEvent.OnPaid, network, 0, new AdmobAdValue(5, "USD"), "Gameplay");

        Assert.Empty(rig.Sent);
        Assert.Empty(rig.Attribution.Revenues);
    }

    [Fact]
    public void The_bridge_starts_the_tracking_once_and_destroying_it_removes_only_its_own_handlers()
    {
        using var rig = new Rig();
        using var log = Log.Capture();
        Assert.Equal(1, rig.Attribution.AdRevenueStarts);
        // A repeated Init must not register the handlers again; if it did, the single raise below
        // would send two events instead of one.
        TrackingDefault.Instant.Init();
        var foreign = 0;
        rig.Bridge.AddCallback(AD_TYPE.Inter, AdUnitEvent.OnLoaded, (_, _) => foreign++);

        rig.Raise(AD_TYPE.Inter, AdUnitEvent.OnLoaded, AD_NETWORK.Base, 0);
        Assert.Equal((1, 1, 1), (rig.Sent.Length, foreign, rig.Attribution.AdRevenueStarts));

        // After a frame has carried out the destruction, the same event is raised again: the sent
        // count stays at 1 while the foreign handler rises to 2, so the clean-up must remove
        // individual handlers and not clear the whole callback.
        Component.Destroy(TrackingDefault.Instant.SceneObject);
        rig.Ads.Engine.RunFrames(1);
        rig.Raise(AD_TYPE.Inter, AdUnitEvent.OnLoaded, AD_NETWORK.Base, 0);

        Assert.Equal((1, 2), (rig.Sent.Length, foreign));
        Assert.Contains("[Ostrel3rdLib]==> Adbridge is destroying. Avoid this, may it will effect your logic!", log.Messages(LogChannel.Error));
    }
}

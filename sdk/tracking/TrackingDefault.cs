using System.Collections;
using System.Globalization;
using Engine;
using Engine.Logging;
using Sdk.Platform;

namespace ZOLV;

/// <summary>
/// Turns the ad units' events into analytics events: one "ads_" event per load, load result, show,
/// show failure, reward and click of every format, and for every paid impression an impression
/// event, an "ad_revenue_sdk" event and a revenue report to the attribution service. Started once by
/// the ad bridge when it wakes; lives for the whole run.
/// </summary>
public sealed class TrackingDefault : Singleton<TrackingDefault>
{
    private const string Tag = "[Ostrel3rdLib]";

    private static readonly (AdUnitEvent Event, string Step, bool Failure)[] Tracked =
    [
        (AdUnitEvent.OnLoad, "load", false),
        (AdUnitEvent.OnLoaded, "loaded", false),
        (AdUnitEvent.OnLoadFailed, "loadFailed", true),
        (AdUnitEvent.OnShowed, "show", false),
        (AdUnitEvent.OnShowFailed, "fail", true),
        (AdUnitEvent.OnRewarded, "complete", false),
        (AdUnitEvent.OnClick, "click", false),
    ];

    private ZOLV_Data? _ZOLV_Data;
    [RuntimeState]
    private AdBridge? bridge;

    // Exactly the handlers this component added, so that leaving removes only those.
    [RuntimeState]
    private readonly List<(AD_TYPE Format, AdUnitEvent Event, Action<AD_NETWORK, object?[]> Handler)> subscribed = [];

    public ZOLV_Data ZOLV_Data => _ZOLV_Data ??= ZOLV_Data.Load(Engine);

    /// <summary>Subscribes the handlers to the ad bridge's tables and starts the ad-revenue module; later calls do nothing.</summary>
    public void Init()
    {
        if (bridge is not null)
        {
            return;
        }

        bridge = AdBridge.Instant;
        foreach (var format in Enum.GetValues<AD_TYPE>())
        {
            foreach (var (unitEvent, step, failure) in Tracked)
            {
                var eventName = "ads_" + format + "_" + step;
                Action<AD_NETWORK, object?[]> handler = failure
                    ? (network, datas) => OnFailure(eventName, network, datas)
                    : (network, datas) => OnPlain(eventName, network, datas);
                Subscribe(format, unitEvent, handler);
            }

            var paidFormat = format;
            Subscribe(format, AdUnitEvent.OnPaid, (network, datas) => OnPaid(paidFormat, network, datas));
        }

        DeviceServices.For(Engine).Attribution.StartAdRevenue();
    }

    /// <summary>Sends "CHECK_REV" for a paid impression of the Max network; callable from the SDK's thread.</summary>
    public static void CheckMaxRev(MaxAdInfo impressionData)
    {
        ArgumentNullException.ThrowIfNull(impressionData);
        FireBaseBridge.Instant.LogEventWithParameterAsync("CHECK_REV", MaxImpression(impressionData));
    }

    /// <summary>Sends "CHECK_REV" for a paid impression of the Admob network; callable from the SDK's thread.</summary>
    public static void CheckAdMobRev(AdmobAdValue impressionData)
    {
        ArgumentNullException.ThrowIfNull(impressionData);
        FireBaseBridge.Instant.LogEventWithParameterAsync("CHECK_REV",
        [
            new AnalyticsParameter("ad_platform", "Admob"),
            new AnalyticsParameter("value", ToCurrencyUnits(impressionData.Value)),
            new AnalyticsParameter("currency", impressionData.CurrencyCode),
        ]);
    }

    /// <summary>Sends "ad_revenue_sdk" for one paid impression, with the level being played (0 outside a level).</summary>
    public static void LogSDKRev(SDKAdInfo adInfo)
    {
        ArgumentNullException.ThrowIfNull(adInfo);
        var analytics = FireBaseBridge.Instant;
        analytics.LogEventWithParameterAsync("ad_revenue_sdk",
        [
            new AnalyticsParameter("ad_format", adInfo.ad_format),
            new AnalyticsParameter("value", adInfo.value),
            new AnalyticsParameter("location", adInfo.location),
            new AnalyticsParameter("ad_network", adInfo.ad_network),
            new AnalyticsParameter("world_id", (long)analytics.CurrentWorldID),
            new AnalyticsParameter("level", (long)analytics.CurrentLevel),
        ]);
    }

    /// <summary>A paid impression of the Max network: <paramref name="data1"/> its information, <paramref name="data2"/> the placement.</summary>
    public void OnMaxPaid(object? data1, object? data2, AD_TYPE data3)
    {
        if (data1 is not MaxAdInfo info)
        {
            Log.Error(Tag + "==> Paid event of Max without its impression information, dropped");
            return;
        }

        FireBaseBridge.Instant.LogEventWithParameterAsync(ZOLV_Data.ad_impression_key, MaxImpression(info));
        LogSDKRev(new SDKAdInfo { ad_format = info.AdFormat, value = info.Revenue, location = Text(data2), ad_network = "AppLovin" });
        DeviceServices.For(Engine).Attribution.LogAdRevenue(new AttributionAdRevenue(
            "AppLovin",
            MediationNetwork.ApplovinMax,
            info.Revenue,
            "USD",
            new Dictionary<string, string>
            {
                ["country"] = "US",
                ["ad_unit"] = info.AdUnitIdentifier,
                ["ad_type"] = info.AdFormat,
            }));
    }

    /// <summary>A paid impression of the Admob network: <paramref name="data1"/> its ad value, <paramref name="data2"/> the placement.</summary>
    public void OnAdmobPaid(object? data1, object? data2, AD_TYPE data3)
    {
        if (data1 is not AdmobAdValue adValue)
        {
            Log.Error(Tag + "==> Paid event of Admob without its ad value, dropped");
            return;
        }

        var value = ToCurrencyUnits(adValue.Value);
        FireBaseBridge.Instant.LogEventWithParameterAsync(ZOLV_Data.ad_impression_key,
        [
            new AnalyticsParameter("ad_platform", "AdMob"),
            new AnalyticsParameter("value", value),
            new AnalyticsParameter("currency", adValue.CurrencyCode),
        ]);
        LogSDKRev(new SDKAdInfo { ad_format = data3.ToString(), value = value, location = Text(data2), ad_network = "AdMob" });

        // The ad value carries no country: none is reported rather than the currency code.
        DeviceServices.For(Engine).Attribution.LogAdRevenue(new AttributionAdRevenue(
            "AdMob",
            MediationNetwork.GoogleAdMob,
            value,
            adValue.CurrencyCode,
            new Dictionary<string, string>()));
    }

    public void OnBasePaid(object? data1, object? data2, AD_TYPE data3)
    {
    }

    public void OnIronSourcePaid(object? data1, object? data2, AD_TYPE data3)
    {
    }

    public void OnYandexPaid(object? data1, object? data2, AD_TYPE data3)
    {
    }

    protected override void Awake()
    {
        base.Awake();
        if (!IsDuplicate)
        {
            Engine!.Scenes.KeepAcrossLoads(SceneObject);
        }
    }

    protected override void OnDestroy()
    {
        if (IsDuplicate)
        {
            return;
        }

        Log.Error(Tag + "==> Adbridge is destroying. Avoid this, may it will effect your logic!");
        if (bridge is { IsAlive: true } owner)
        {
            foreach (var (format, unitEvent, handler) in subscribed)
            {
                owner.RemoveCallback(format, unitEvent, handler);
            }
        }

        subscribed.Clear();
    }

    private static AnalyticsParameter[] MaxImpression(MaxAdInfo info) =>
    [
        new AnalyticsParameter("ad_platform", "AppLovin"),
        new AnalyticsParameter("ad_source", info.NetworkName),
        new AnalyticsParameter("ad_unit_name", info.AdUnitIdentifier),
        new AnalyticsParameter("ad_format", info.AdFormat),
        new AnalyticsParameter("value", info.Revenue),
        new AnalyticsParameter("currency", "USD"),
    ];

    // Micros as a real number: a whole-number division would report every impression as 0.
    private static double ToCurrencyUnits(long micros) => micros / 1_000_000d;

    private static string Text(object? value) => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";

    private static void OnPlain(string eventName, AD_NETWORK network, object?[] datas) =>
        Send(eventName, Parameters(network, datas));

    private static void OnFailure(string eventName, AD_NETWORK network, object?[] datas)
    {
        var parameters = new Hashtable { ["errormsg"] = datas is { Length: > 1 } ? datas[1] ?? "" : "" };
        foreach (DictionaryEntry entry in Parameters(network, datas))
        {
            parameters[entry.Key] = entry.Value;
        }

        Send(eventName, parameters);
    }

    private static Hashtable Parameters(AD_NETWORK network, object?[] datas)
    {
        var parameters = new Hashtable { ["network"] = network.ToString() };
        if (datas is { Length: > 2 } && datas[2] is { } placement)
        {
            parameters["placement"] = placement;
        }

        return parameters;
    }

    private static void Send(string eventName, Hashtable parameters) =>
        FireBaseBridge.Instant.LogEventWithParameterAsync(eventName, parameters);

    private void OnPaid(AD_TYPE format, AD_NETWORK network, object?[] datas)
    {
        Log.Info(Tag + string.Format(CultureInfo.InvariantCulture, "Function paid: [On{0}Paid]", network));
        var data1 = datas is { Length: > 1 } ? datas[1] : null;
        var data2 = datas is { Length: > 2 } ? datas[2] : null;
        switch (network)
        {
            case AD_NETWORK.Max:
                OnMaxPaid(data1, data2, format);
                break;
            case AD_NETWORK.Admob:
                OnAdmobPaid(data1, data2, format);
                break;
            case AD_NETWORK.Base:
                OnBasePaid(data1, data2, format);
                break;
            case AD_NETWORK.IronSource:
                OnIronSourcePaid(data1, data2, format);
                break;
            case AD_NETWORK.Yandex:
                OnYandexPaid(data1, data2, format);
                break;
        }
    }

    private void Subscribe(AD_TYPE format, AdUnitEvent unitEvent, Action<AD_NETWORK, object?[]> handler)
    {
        bridge!.AddCallback(format, unitEvent, handler);
        subscribed.Add((format, unitEvent, handler));
    }
}

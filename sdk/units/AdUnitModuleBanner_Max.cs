/*
 * Drives MAX banners, which are addressed by unit id and not through view objects. Init subscribes
 * to the banner events, registers every unit, and only then creates each banner, configures it and
 * requests its first ad. The answers arrive in the event handlers, which record the outcome, tell
 * listeners, schedule the next load and show or hide the banner to match the stored flag. The keys
 * of isBannerCurrentlyShows also serve as the list of units this module answers for, so an entry
 * there decides whether an event is handled at all. OnDestroy removes the subscriptions made in
 * Init.
 */
using System.Globalization;
using System.Text;
using Engine;
using Engine.Logging;
using Engine.Tasks;
using Sdk.Platform;

namespace ZOLV;

/// <summary>
/// The MAX banner: the SDK holds one banner per unit at the settings' position (passed through), refreshed by
/// the unit's capping provider when one exists, otherwise by the SDK itself. Its events come on the main thread.
/// </summary>
public sealed class AdUnitModuleBanner_Max : NetworkBannerModule
{
    /// <summary>
    /// A width in percent that means the whole screen; it is also the fallback for units without a
    /// configured size.
    /// </summary>
    private const float FullWidthSize = 100f;

    /// <summary>
    /// Failures since the last successful load, per unit id, counted only while reloading is
    /// allowed.
    /// </summary>
    private readonly Dictionary<string, float> bannerRetryAttempts = [];
    /// <summary>
    /// The value is the wanted visibility; the presence of the key marks the unit as served, which
    /// Serves relies on.
    /// </summary>
    private readonly Dictionary<string, bool> isBannerCurrentlyShows = [];

    [RuntimeState]
    private IApplovinSdk? sdk;

    private IApplovinAdViews Banners => sdk!.Banners;

    public override AdUnitModule Init(Init_ ModuleSDK, AD_TYPE aD_TYPE, List<string> unitIDs)
    {
        base.Init(ModuleSDK, aD_TYPE, unitIDs);
        sdk = AdNetworkSdks.For(Engine!).Applovin;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "{0}==> Init {1}!!! <==", Tag, _adFomart));
        // Subscribing comes before any banner is created, so no answer to the first loads can be
        // missed.
        Banners.OnAdLoadedEvent += OnBannerAdLoadedEvent;
        Banners.OnAdLoadFailedEvent += OnBannerAdFailedEvent;
        Banners.OnAdClickedEvent += OnBannerAdClickedEvent;
        Banners.OnAdRevenuePaidEvent += Banner_OnAdRevenuePaidEvent;
        var units = DistinctUnits(unitIDs);
        // The units are registered in a pass of their own, before the first CreateBanner, because
        // the handlers drop events of units that have no entry yet.
        foreach (var (_, unitId) in units)
        {
            bannerRetryAttempts[unitId] = 0f;
            isBannerCurrentlyShows[unitId] = moduleSDK.ZOLV_Data.BannerDefaultShow;
        }

        foreach (var (index, _) in units)
        {
            CreateBanner(index);
        }

        return this;
    }

    public void CreateBanner(int ID)
    {
        if (!CheckID(ID))
        {
            return;
        }

        var unitId = UnitIdOf(ID);
        var data = moduleSDK.ZOLV_Data;
        // The cast carries the number over unchanged, so the members of the two enums must keep
        // matching values.
        Banners.Create(unitId, (MaxAdViewPosition)data.BannerPosition);
        Banners.SetBackgroundColor(unitId, new Color(1f, 1f, 1f, 0f));
        // Only one side may drive the refresh: with a provider the module schedules the loads
        // itself, so the SDK's own timer is stopped; without one that timer is the only source of
        // new ads.
        if (HasAnyProvider(_adFomart))
        {
            Banners.StopAutoRefresh(unitId);
        }
        else
        {
            Banners.StartAutoRefresh(unitId);
        }

        // A missing banner entry, or a list too short for this ID, gives 100, which fails the test
        // below and leaves the SDK's own width in place. A configured size of 0 or less does the
        // same.
        var sizeX = data.adUnits.TryGetValue(AD_TYPE.Banner, out var list) && ID < list.AdUnitDatas.Count ? list.AdUnitDatas[ID].Size.X : FullWidthSize;
        if (data.IsAdptiveBanner && sizeX < FullWidthSize && sizeX > 0f)
        {
            var screen = Engine!.Screen;
            Banners.SetWidth(unitId, screen.Width / sizeX / (screen.Dpi / 160f));
        }

        // The first request goes out last, once the refresh mode and width are set.
        Load(ID);
    }

    public override void Load(int ID)
    {
        var unitId = UnitIdOf(ID);
        Log.Info(Tag + string.Format(CultureInfo.InvariantCulture, "==>Start load {0} {1} <==", _adFomart, unitId));
        // An ID whose unit id comes back empty is logged but never requested.
        if (unitId.Length > 0)
        {
            Banners.Load(unitId);
        }
    }

    /// <summary>
    /// Answers for the SDK as a whole, whatever the ID; before Init the field is null and the
    /// result is false.
    /// </summary>
    public override bool IsLoaded(int ID) => sdk?.IsInitialized == true;

    public override void Show(int ID, Action<int, AdUnitState>? callback, string placement)
    {
        if (!BeginShow(ID, callback, ""))
        {
            return;
        }

        var unitId = UnitIdOf(ID);
        // The flag is stored as well as acted on, because the next loaded event shows or hides the
        // banner by it.
        isBannerCurrentlyShows[unitId] = true;
        Banners.Show(unitId);
    }

    public override void Hide(int ID)
    {
        var unitId = UnitIdOf(ID);
        // Leaving early also keeps an unknown unit out of the table; writing false for it would
        // make Serves accept its events.
        if (!isBannerCurrentlyShows.ContainsKey(unitId))
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "{0}==> {1} unit {2} is not served here; nothing to hide <==", Tag, _adFomart, ID));
            return;
        }

        isBannerCurrentlyShows[unitId] = false;
        Banners.Hide(unitId);
    }

    private bool Serves(string unitId) => isBannerCurrentlyShows.ContainsKey(unitId);

    private void OnBannerAdLoadedEvent(string unitId, MaxAdInfo info)
    {
        // The SDK raises these events for banner units in general, so each handler first drops
        // those this module did not register.
        if (!Serves(unitId))
        {
            return;
        }

        Log.Info(string.Format(CultureInfo.InvariantCulture, " {0} ==> {1} ad loaded ", Tag, _adFomart) + unitId + " <==");
        Send(AdUnitEvent.OnLoaded, unitId, info, _placement);
        bannerRetryAttempts[unitId] = 0f;
        Log.Info("banner ads load event");
        var index = IndexOf(unitId);
        if (ProviderFor(AD_TYPE.Banner, index) is { } provider)
        {
            // The timer is stopped again here because a provider may have appeared after
            // CreateBanner started it.
            Banners.StopAutoRefresh(unitId);
            // The provider is called when the job runs, not now, so the wait uses its value at
            // that moment, cut to a whole number.
            moduleSDK.Dispatcher.AddJob(() => StartWaitLoad(index, (int)provider(), DelayClock.Game));
        }

        if (isBannerCurrentlyShows.GetValueOrDefault(unitId))
        {
            Banners.Show(unitId);
        }
        else
        {
            Banners.Hide(unitId);
        }
    }

    private void OnBannerAdFailedEvent(string unitId, MaxErrorInfo error)
    {
        if (!Serves(unitId))
        {
            return;
        }

        Log.Error(string.Format(CultureInfo.InvariantCulture, " {0} ==> {1} ad failed to load with error code: ", Tag, _adFomart) + error.Message + " <==");
        Log.Error("Waterfall Name: ");
        Log.Error(error.WaterfallInfo.Name + " and Test Name: " + error.WaterfallInfo.TestName);
        Send(AdUnitEvent.OnLoadFailed, unitId, error.Message, _placement);
        // When reloading is switched off the failure is still logged and sent to listeners, but it
        // is not counted and no retry is scheduled.
        if (!KeepTryReload)
        {
            return;
        }

        // The count grows by one per failure, so the back-off gets 1, 2, 3 and so on until a load
        // succeeds.
        var attempts = bannerRetryAttempts.GetValueOrDefault(unitId) + 1f;
        bannerRetryAttempts[unitId] = attempts;
        PostWaitLoad(IndexOf(unitId), StandardBackoff(attempts), DelayClock.Game);
        Log.Error(NetworkResponses(error.WaterfallInfo));
    }

    private void OnBannerAdClickedEvent(string unitId, MaxAdInfo info)
    {
        if (!Serves(unitId))
        {
            return;
        }

        Log.Info(string.Format(CultureInfo.InvariantCulture, " {0} ==> {1} ad clicked <==", Tag, _adFomart));
        Send(AdUnitEvent.OnClick, unitId, info, _placement);
        InvokeCallback(IndexOf(unitId), AdUnitState.Click);
        TrackingDefault.CheckMaxRev(info);
    }

    private void Banner_OnAdRevenuePaidEvent(string unitId, MaxAdInfo info)
    {
        if (!Serves(unitId))
        {
            return;
        }

        Log.Info(string.Format(CultureInfo.InvariantCulture, " {0} ==> {1} ad paid <==", Tag, _adFomart));
        Send(AdUnitEvent.OnPaid, unitId, info, _placement);
        TrackingDefault.CheckMaxRev(info);
    }

    /// <summary>Each network's answer of a waterfall, one block per response in order.</summary>
    internal static string NetworkResponses(MaxWaterfallInfo waterfall)
    {
        // A response for network A in state S without an error adds two lines, "Network -> A" and
        // "...adLoadState: S"; an error adds a third. Each line starts with a line break, and an
        // empty waterfall gives an empty string.
        var text = new StringBuilder();
        foreach (var response in waterfall.NetworkResponses)
        {
            text.Append("\nNetwork -> ").Append(response.MediatedNetwork).Append("\n...adLoadState: ").Append(response.LoadState);
            if (response.Error is not null)
            {
                text.Append("\n...error: ").Append(response.Error);
            }
        }

        return text.ToString();
    }

    protected override void OnDestroy()
    {
        // The Banners property needs sdk, which is null if the module is destroyed before Init,
        // and then there is nothing to unsubscribe.
        if (sdk is not null)
        {
            Banners.OnAdLoadedEvent -= OnBannerAdLoadedEvent;
            Banners.OnAdLoadFailedEvent -= OnBannerAdFailedEvent;
            Banners.OnAdClickedEvent -= OnBannerAdClickedEvent;
            Banners.OnAdRevenuePaidEvent -= Banner_OnAdRevenuePaidEvent;
        }

        base.OnDestroy();
    }
}

/*
 * Runs the MREC units of one module against the SDK's ad views, tracking for each unit id whether
 * it should be on screen and whether an ad has arrived. Init subscribes to the SDK events, fills
 * those tables, then loads each distinct unit. Show and Hide record the wanted state, and the load
 * event reads it to choose between showing and hiding the new ad. With a positive capping
 * provider, a visible load starts a timed load, whose own load event starts the next.
 */
using System.Globalization;
using Engine;
using Engine.Logging;
using Engine.Tasks;
using Sdk.Platform;

namespace ZOLV;

/// <summary>
/// The MAX MREC: created and loaded again at every load, at the MREC position (passed through) or the unit's
/// custom point; refreshed by a positive capping provider, else by the SDK. A failed load while it should be
/// on screen interrupts the show. Its events come on the main thread.
/// </summary>
public sealed class AdUnitModuleMrecs_Max : NetworkBannerModule
{
    private readonly Dictionary<string, float> bannerRetryAttempts = [];
    /// <summary>
    /// The value is the wanted state, true after Show even while no ad has loaded. The keys double
    /// as the set of units this module serves.
    /// </summary>
    private readonly Dictionary<string, bool> isBannerCurrentlyShows = [];
    /// <summary>
    /// Load clears the entry and the load event sets it; a failed load leaves it as it was.
    /// </summary>
    private readonly Dictionary<string, bool> isBannerLoaded = [];

    [RuntimeState]
    private IApplovinSdk? sdk;

    /// <summary>
    /// Usable only once Init has set sdk.
    /// </summary>
    private IApplovinAdViews MRecs => sdk!.MRecs;

    public override AdUnitModule Init(Init_ ModuleSDK, AD_TYPE aD_TYPE, List<string> unitIDs)
    {
        base.Init(ModuleSDK, aD_TYPE, unitIDs);
        sdk = AdNetworkSdks.For(Engine!).Applovin;
        Log.Info(string.Format(CultureInfo.InvariantCulture, " {0} ==> Init {1}! <==", Tag, _adFomart));
        MRecs.OnAdLoadedEvent += OnMRecAdLoadedEvent;
        MRecs.OnAdLoadFailedEvent += OnMRecAdLoadFailedEvent;
        MRecs.OnAdClickedEvent += OnMRecAdClickedEvent;
        MRecs.OnAdRevenuePaidEvent += MRec_OnAdRevenuePaidEvent;
        MRecs.OnAdExpandedEvent += OnMRecAdExpandedEvent;
        MRecs.OnAdCollapsedEvent += OnMRecAdCollapsedEvent;
        isBannerCurrentlyShows.Clear();
        var units = DistinctUnits(unitIDs);
        // Every unit gets its entries before the first Load, because the handlers drop events for
        // a unit that has none.
        foreach (var (_, unitId) in units)
        {
            isBannerCurrentlyShows[unitId] = moduleSDK.ZOLV_Data.MrecsDefaultShow;
            isBannerLoaded[unitId] = false;
        }

        foreach (var (index, _) in units)
        {
            Load(index);
        }

        return this;
    }

    public override void Load(int ID)
    {
        if (!CheckID(ID))
        {
            return;
        }

        var unitId = UnitIdOf(ID);
        var data = moduleSDK.ZOLV_Data;
        if (data.MrecsPosition == BannerPosition.Custom)
        {
            var (x, y) = AdUnitModuleMrecs_Admob.MrecCorner(data, Engine!.Screen, ID);
            MRecs.Create(unitId, x, y);
        }
        else
        {
            // The cast keeps the number, so each preset BannerPosition must have the same value as
            // the MaxAdViewPosition it stands for.
            MRecs.Create(unitId, (MaxAdViewPosition)data.MrecsPosition);
        }

        Log.Info(Tag + string.Format(CultureInfo.InvariantCulture, "==>Start load {0} {1} <==", _adFomart, unitId));
        MRecs.Load(unitId);
        isBannerLoaded[unitId] = false;
        bannerRetryAttempts[unitId] = 0f;
    }

    /// <summary>Asks the SDK to load the unit's MREC again.</summary>
    public void Reload(string unitId) => MRecs.Load(unitId);

    /// <summary>
    /// False before Init, while the SDK is not initialised, and for a unit without an entry.
    /// </summary>
    public override bool IsLoaded(int ID) => sdk?.IsInitialized == true && isBannerLoaded.GetValueOrDefault(UnitIdOf(ID));

    public override void Show(int ID, Action<int, AdUnitState>? callback, string placement)
    {
        BeginShow(ID, callback, "");
        var unitId = UnitIdOf(ID);
        if (!Serves(unitId))
        {
            return;
        }

        MRecs.Show(unitId);
        // Set whether or not an ad is loaded. If none is, nothing is reported here, and
        // OnMRecAdLoadedEvent shows the unit and reports Open when the ad comes.
        isBannerCurrentlyShows[unitId] = true;
        if (IsLoaded(ID))
        {
            Send(AdUnitEvent.OnShowed, unitId, null, _placement);
            InvokeCallback(ID, AdUnitState.Open);
            RefreshByProvider(ID, unitId);
        }
    }

    public override void Hide(int ID)
    {
        var unitId = UnitIdOf(ID);
        if (!Serves(unitId))
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "{0}==> {1} unit {2} is not served here; nothing to hide <==", Tag, _adFomart, ID));
            return;
        }

        MRecs.Hide(unitId);
        // Must come before the Load below, so that the resulting load event finds false and keeps
        // the unit hidden.
        isBannerCurrentlyShows[unitId] = false;
        if (HasAnyProvider(AD_TYPE.MRecs))
        {
            MRecs.StopAutoRefresh(unitId);
            // RefreshByProvider starts no timed load for a value of 0 or less, so a new ad is
            // requested here instead: 0 loads at once, 30 loads nothing here.
            if (ProviderFor(AD_TYPE.MRecs, ID) is { } provider && provider() <= 0f)
            {
                Load(ID);
            }
        }
    }

    /// <summary>
    /// Tests for the key and not the value, so a hidden unit still counts as served.
    /// </summary>
    private bool Serves(string unitId) => isBannerCurrentlyShows.ContainsKey(unitId);

    private void RefreshByProvider(int ID, string unitId)
    {
        if (!HasAnyProvider(AD_TYPE.MRecs))
        {
            return;
        }

        // One provider for the format stops the SDK's own refresh even for a unit that has none
        // itself. A value of 30 then queues a load after 30 seconds on the game clock; 0 or no
        // provider queues none.
        MRecs.StopAutoRefresh(unitId);
        if (ProviderFor(AD_TYPE.MRecs, ID) is { } provider && provider() is var seconds and > 0f)
        {
            moduleSDK.Dispatcher.AddJob(() => StartWaitLoad(ID, seconds, DelayClock.Game));
        }
    }

    private void OnMRecAdLoadedEvent(string unitId, MaxAdInfo info)
    {
        if (!Serves(unitId))
        {
            return;
        }

        Log.Info(string.Format(CultureInfo.InvariantCulture, " {0} ==> {1} ad loaded ", Tag, _adFomart) + unitId + " <==");
        Send(AdUnitEvent.OnLoaded, unitId, info, _placement);
        bannerRetryAttempts[unitId] = 0f;
        isBannerLoaded[unitId] = true;
        // A unit hidden while its ad was loading stays off screen. It is already marked loaded, so
        // a later Show can report Open at once.
        if (!isBannerCurrentlyShows[unitId])
        {
            MRecs.Hide(unitId);
            return;
        }

        var index = IndexOf(unitId);
        MRecs.Show(unitId);
        // Runs at each load of a visible unit, so callers get OnShowed and Open again after a
        // refresh, not just once per Show.
        Send(AdUnitEvent.OnShowed, unitId, null, _placement);
        InvokeCallback(index, AdUnitState.Open);
        if (!HasAnyProvider(AD_TYPE.MRecs))
        {
            MRecs.StartAutoRefresh(unitId);
            return;
        }

        RefreshByProvider(index, unitId);
    }

    private void OnMRecAdLoadFailedEvent(string unitId, MaxErrorInfo error)
    {
        if (!Serves(unitId))
        {
            return;
        }

        Log.Error(string.Format(CultureInfo.InvariantCulture, " {0} ==> {1} ad failed to load with error code: ", Tag, _adFomart) + error.Code + " <==");
        Send(AdUnitEvent.OnLoadFailed, unitId, error.Message, _placement);
        var index = IndexOf(unitId);
        if (isBannerCurrentlyShows[unitId])
        {
            InvokeCallback(index, AdUnitState.Interupt);
        }

        if (KeepTryReload)
        {
            // A missing counter reads as 0, so StandardBackoff gets at least 1.
            var attempts = bannerRetryAttempts.GetValueOrDefault(unitId) + 1f;
            bannerRetryAttempts[unitId] = attempts;
            PostWaitLoad(index, StandardBackoff(attempts), DelayClock.Game);
        }
    }

    private void OnMRecAdClickedEvent(string unitId, MaxAdInfo info)
    {
        if (!Serves(unitId))
        {
            return;
        }

        Log.Info(string.Format(CultureInfo.InvariantCulture, " {0} ==> {1} ad clicked <==", Tag, _adFomart));
        Send(AdUnitEvent.OnClick, unitId, info, _placement);
        InvokeCallback(IndexOf(unitId), AdUnitState.Click);
    }

    private void OnMRecAdExpandedEvent(string unitId, MaxAdInfo info) =>
        Log.Info(string.Format(CultureInfo.InvariantCulture, " {0} ==> {1} ad expanded! <==", Tag, _adFomart));

    private void OnMRecAdCollapsedEvent(string unitId, MaxAdInfo info) =>
        Log.Info(string.Format(CultureInfo.InvariantCulture, " {0} ==> {1} ad collapse! <==", Tag, _adFomart));

    /// <summary>
    /// The unit check keeps revenue of units outside this module's table from being reported and
    /// tracked here.
    /// </summary>
    private void MRec_OnAdRevenuePaidEvent(string unitId, MaxAdInfo info)
    {
        if (!Serves(unitId))
        {
            return;
        }

        Log.Info(string.Format(CultureInfo.InvariantCulture, " {0} ==> {1} ad paid <==", Tag, _adFomart));
        Send(AdUnitEvent.OnPaid, unitId, info, _placement);
        TrackingDefault.CheckMaxRev(info);
    }

    protected override void OnDestroy()
    {
        // A null sdk means Init never reached the subscriptions, and MRecs would throw.
        if (sdk is not null)
        {
            MRecs.OnAdLoadedEvent -= OnMRecAdLoadedEvent;
            MRecs.OnAdLoadFailedEvent -= OnMRecAdLoadFailedEvent;
            MRecs.OnAdClickedEvent -= OnMRecAdClickedEvent;
            MRecs.OnAdRevenuePaidEvent -= MRec_OnAdRevenuePaidEvent;
            MRecs.OnAdExpandedEvent -= OnMRecAdExpandedEvent;
            MRecs.OnAdCollapsedEvent -= OnMRecAdCollapsedEvent;
        }

        base.OnDestroy();
    }
}

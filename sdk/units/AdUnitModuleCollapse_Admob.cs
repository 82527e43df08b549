/*
 * Shows collapsible AdMob banners on demand, with the load as part of the show. Show passes
 * control to Load, which finds or creates the unit's view and sends a request marked as
 * collapsible; the view's loaded handler then puts it on screen. A failure raises the unit's count
 * and schedules a retry through the dispatcher. The two dictionaries are shared by the calling
 * code and the view's handlers, so they are used under the tables lock. Init must come first, as
 * it sets sdk and registers the units.
 */
using System.Globalization;
using Engine;
using Engine.Logging;
using Sdk.Platform;

namespace ZOLV;

/// <summary>
/// The AdMob collapsible banner: nothing loads at start; every show requests a fresh collapsible ad
/// into the unit's one view, with a new request identifier. No refresh; failed loads retry through
/// one module-wide pending wait.
/// </summary>
public sealed class AdUnitModuleCollapse_Admob : NetworkBannerModule
{
    /// <summary>
    /// Null until the unit's first load; after that the same view serves later loads.
    /// </summary>
    private readonly Dictionary<string, IAdmobBannerView?> unitObjs = [];
    /// <summary>
    /// Failures in a row per unit id, set back to 0 by a successful load.
    /// </summary>
    private readonly Dictionary<string, float> unitRetryAttemps = [];
    private readonly object tables = new();

    [RuntimeState]
    private IAdmobSdk? sdk;

    public override AdUnitModule Init(Init_ ModuleSDK, AD_TYPE aD_TYPE, List<string> unitIDs)
    {
        base.Init(ModuleSDK, aD_TYPE, unitIDs);
        sdk = AdNetworkSdks.For(Engine!).Admob;
        lock (tables)
        {
            foreach (var (_, unitId) in DistinctUnits(unitIDs))
            {
                unitObjs[unitId] = null;
                unitRetryAttemps[unitId] = 0f;
            }
        }

        return this;
    }

    public override void Show(int ID, Action<int, AdUnitState>? callback, string placement)
    {
        // The load runs only if BeginShow accepts the call; a refused show sends no request.
        if (BeginShow(ID, callback, ""))
        {
            Load(ID);
        }
    }

    public override void Load(int ID)
    {
        var unitId = UnitIdOf(ID);
        Log.Info(Tag + string.Format(CultureInfo.InvariantCulture, "==> Start load {0} ID:", _adFomart) + unitId + " <==");
        if (!CheckID(ID))
        {
            return;
        }

        var position = ConvertBannerPosition(moduleSDK.ZOLV_Data.CollapsePosition);
        IAdmobBannerView view;
        lock (tables)
        {
            // Finding and creating happen under one lock, so two loads at the same time cannot
            // both create a view for the unit. The position counts only at creation; an existing
            // view is not moved.
            view = unitObjs.GetValueOrDefault(unitId) ?? Create(unitId, IndexOf(unitId), position);
        }

        var request = new AdmobAdRequest();
        // The value is the position's name in lower case, so Top becomes "top". The invariant form
        // keeps the result the same under every device language.
        request.Extras["collapsible"] = position.ToString().ToLowerInvariant();
        // A fresh GUID on every load, so no two requests for the view carry the same identifier.
        request.Extras["collapsible_request_id"] = Guid.NewGuid().ToString("D");
        view.LoadAd(request);
    }

    /// <summary>
    /// Callers that check before showing are not held back, because the ad is requested by Show
    /// itself.
    /// </summary>
    public override bool IsLoaded(int ID) => true;

    public override void Hide(int ID)
    {
        lock (tables)
        {
            // A unit that has not loaded yet has no view, and hiding it does nothing.
            unitObjs.GetValueOrDefault(UnitIdOf(ID))?.Hide();
        }
    }

    /// <summary>The AdMob position table applied to <paramref name="dataPos"/>; Top outside the nine presets.</summary>
    public AdmobAdPosition ConvertBannerPosition(BannerPosition dataPos) => AdmobPosition(dataPos);

    /// <summary>
    /// Call this with the tables lock held, because it writes unitObjs without taking the lock
    /// itself. The handlers are attached once per view, so they serve all of its later loads and
    /// must not be added again in Load.
    /// </summary>
    private IAdmobBannerView Create(string unitId, int index, AdmobAdPosition position)
    {
        var view = sdk!.Banners.CreateBannerView(unitId, AdmobAdSize.Banner, position);
        view.OnBannerAdLoaded += () =>
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "{0}==>Load ad {1}  loaded ", Tag, _adFomart));
            Send(AdUnitEvent.OnLoaded, unitId, null, _placement);
            lock (tables)
            {
                unitRetryAttemps[unitId] = 0f;
            }

            // The module keeps no shown flag, so each completed load, including that of a retry,
            // shows the view.
            view.Show();
        };
        view.OnBannerAdLoadFailed += error => OnAdLoadFailedEvent(error, unitId, index);
        view.OnAdPaid += value =>
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "{0}==> ad {1} paid! <==", Tag, _adFomart));
            Send(AdUnitEvent.OnPaid, unitId, value, _placement);
            moduleSDK.Dispatcher.AddJob(() => TrackingDefault.CheckAdMobRev(value));
        };
        // The recorded impression is the event that reports Watched to the caller of Show.
        view.OnAdImpressionRecorded += () =>
        {
            InvokeCallback(index, AdUnitState.Watched);
            Log.Info("Banner view recorded an impression.");
        };
        view.OnAdClicked += () =>
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "{0}==>Click ad {1} success! <==", Tag, _adFomart));
            Send(AdUnitEvent.OnClick, unitId, null, _placement);
            InvokeCallback(index, AdUnitState.Click);
        };
        view.OnAdFullScreenContentOpened += () =>
        {
            InvokeCallback(index, AdUnitState.Open);
            Send(AdUnitEvent.OnShowed, unitId);
            Log.Info("Banner view full screen content opened.");
        };
        view.OnAdFullScreenContentClosed += () =>
        {
            Log.Info("Banner view full screen content closed.");
            Send(AdUnitEvent.OnClick, unitId);
            InvokeCallback(index, AdUnitState.Closed);
        };
        unitObjs[unitId] = view;
        return view;
    }

    private void OnAdLoadFailedEvent(AdmobAdError error, string unitId, int index)
    {
        Log.Error(string.Format(CultureInfo.InvariantCulture, "{0}==>Load ad {1}  failed, code: ", Tag, _adFomart) + error.Code.ToString(CultureInfo.InvariantCulture) + " <==");
        Send(AdUnitEvent.OnLoadFailed, unitId, error.Message, _placement);
        // The count is copied to a local, so the posted job computes its back-off from this
        // failure even if another result changes the table before it runs.
        float attempts;
        lock (tables)
        {
            attempts = unitRetryAttemps.GetValueOrDefault(unitId) + 1f;
            unitRetryAttemps[unitId] = attempts;
        }

        // Replacing the wait, instead of adding one, keeps repeated failures from piling up
        // parallel retries.
        moduleSDK.Dispatcher.AddJob(() => ReplacePendingWait(index, StandardBackoff(attempts)));
    }
}

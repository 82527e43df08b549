/*
 * Requests AdMob banners and keeps each unit's view in step with what the game last asked for.
 * Init registers the distinct units and calls Load, which creates or reuses a view and sends a
 * request; the answer comes back through OnAdLoaded or OnAdLoadFailedEvent, and either can
 * schedule another load. Show and Hide act on the view and also record the wish, which OnAdLoaded
 * reads when a later ad arrives. The three dictionaries are shared by these paths and are touched
 * only under the tables lock. Init must run before Load, because it sets sdk.
 */
using System.Globalization;
using Engine;
using Engine.Logging;
using Engine.Tasks;
using Sdk.Platform;

namespace ZOLV;

/// <summary>
/// The AdMob banner: one view per unit, created at its first load and reused, shown or hidden by the
/// unit's shown flag whenever a load completes, refreshed by the unit's capping provider. The SDK may
/// call back on any thread, so handlers post their engine work to the dispatcher.
/// </summary>
public sealed class AdUnitModuleBanner_Admob : NetworkBannerModule
{
    /// <summary>
    /// A null value means the unit is registered but has no view yet.
    /// </summary>
    private readonly Dictionary<string, IAdmobBannerView?> unitObjs = [];
    /// <summary>
    /// Failures since the unit's last successful load, which sets the count back to 0.
    /// </summary>
    private readonly Dictionary<string, float> unitRetryAttemps = [];
    private readonly Dictionary<string, bool> isBannerCurrentlyShows = [];
    private readonly object tables = new();

    [RuntimeState]
    private IAdmobSdk? sdk;

    public override AdUnitModule Init(Init_ ModuleSDK, AD_TYPE aD_TYPE, List<string> unitIDs)
    {
        base.Init(ModuleSDK, aD_TYPE, unitIDs);
        sdk = AdNetworkSdks.For(Engine!).Admob;
        foreach (var (index, unitId) in DistinctUnits(unitIDs))
        {
            // The entries are written before Load runs, so a callback raised during the load
            // already finds the unit's shown flag.
            lock (tables)
            {
                unitObjs[unitId] = null;
                isBannerCurrentlyShows[unitId] = moduleSDK.ZOLV_Data.BannerDefaultShow;
                unitRetryAttemps[unitId] = 0f;
            }

            Load(index);
        }

        return this;
    }

    public override void Load(int ID)
    {
        var unitId = UnitIdOf(ID);
        Log.Info(Tag + string.Format(CultureInfo.InvariantCulture, "==> Start load {0} ID:", _adFomart) + unitId + " <==");
        if (!CheckID(ID))
        {
            return;
        }

        var position = ConvertBannerPosition(moduleSDK.ZOLV_Data.BannerPosition);
        IAdmobBannerView view;
        lock (tables)
        {
            // The pattern fails for a missing key and for a null value alike, so both lead to a
            // new view. An existing view keeps the size and position it was created with.
            if (unitObjs.GetValueOrDefault(unitId) is { } existing)
            {
                view = existing;
            }
            else
            {
                var ads = sdk!.Banners;
                // The adaptive width is the screen width turned from pixels into
                // density-independent units: 1080 pixels at 480 dpi give 1080 * 160 / 480 = 360.
                // The cast drops any fraction.
                var size = moduleSDK.ZOLV_Data.IsAdptiveBanner ? ads.AdaptiveBannerSize((int)(Engine!.Screen.Width * 160f / Engine.Screen.Dpi)) : AdmobAdSize.Banner;
                view = ads.CreateBannerView(unitId, size, position);
                // The handlers live as long as the view, which is stored by unit id, so they
                // capture the index looked up from that id and not the ID of the call that
                // happened to create the view.
                var index = IndexOf(unitId);
                view.OnBannerAdLoaded += () => OnAdLoaded(unitId, index);
                view.OnBannerAdLoadFailed += error => OnAdLoadFailedEvent(error, unitId, index);
                view.OnAdPaid += value =>
                {
                    Log.Info(string.Format(CultureInfo.InvariantCulture, "{0}==> ad {1} paid! <==", Tag, _adFomart));
                    Send(AdUnitEvent.OnPaid, unitId, value, _placement);
                    moduleSDK.Dispatcher.AddJob(() => TrackingDefault.CheckAdMobRev(value));
                };
                view.OnAdImpressionRecorded += () => Log.Info("Banner view recorded an impression.");
                view.OnAdClicked += () =>
                {
                    Log.Info(string.Format(CultureInfo.InvariantCulture, "{0}==>Click ad {1} success! <==", Tag, _adFomart));
                    Send(AdUnitEvent.OnClick, unitId, null, _placement);
                    InvokeCallback(index, AdUnitState.Click);
                };
                view.OnAdFullScreenContentOpened += () => Log.Info("Banner view full screen content opened.");
                view.OnAdFullScreenContentClosed += () => Log.Info("Banner view full screen content closed.");
                unitObjs[unitId] = view;
            }
        }

        // The request goes out after the lock is released, so a callback on another thread can
        // reach the tables while this call runs.
        view.LoadAd(new AdmobAdRequest());
    }

    public override bool IsLoaded(int ID)
    {
        lock (tables)
        {
            // Tells whether the unit has a view, which Load stores before any ad has arrived.
            return unitObjs.GetValueOrDefault(UnitIdOf(ID)) is not null;
        }
    }

    public override void Show(int ID, Action<int, AdUnitState>? callback, string placement)
    {
        if (!BeginShow(ID, callback, ""))
        {
            return;
        }

        var unitId = UnitIdOf(ID);
        lock (tables)
        {
            // Without a view this call does nothing, but the flag set below still makes OnAdLoaded
            // show the view once an ad arrives.
            unitObjs.GetValueOrDefault(unitId)?.Show();
            isBannerCurrentlyShows[unitId] = true;
        }
    }

    public override void Hide(int ID)
    {
        var unitId = UnitIdOf(ID);
        lock (tables)
        {
            unitObjs.GetValueOrDefault(unitId)?.Hide();
            // The check keeps Hide from adding an entry for a unit that was not registered.
            if (isBannerCurrentlyShows.ContainsKey(unitId))
            {
                isBannerCurrentlyShows[unitId] = false;
            }
        }
    }

    /// <summary>The AdMob position table applied to the settings' banner position; the argument is not used.</summary>
    public AdmobAdPosition ConvertBannerPosition(BannerPosition dataPos) => AdmobPosition(moduleSDK.ZOLV_Data.BannerPosition);

    private void OnAdLoaded(string unitId, int index)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "{0}==>Load ad {1}  loaded ", Tag, _adFomart));
        Send(AdUnitEvent.OnLoaded, unitId, null, _placement);
        // Both values are copied out under the lock, so the view calls further down run without
        // holding it.
        IAdmobBannerView? view;
        bool shown;
        lock (tables)
        {
            unitRetryAttemps[unitId] = 0f;
            view = unitObjs.GetValueOrDefault(unitId);
            shown = isBannerCurrentlyShows.GetValueOrDefault(unitId);
        }

        // The bridge's tables belong to the main thread, so the provider is looked up there.
        moduleSDK.Dispatcher.AddJob(() =>
        {
            if (ProviderFor(AD_TYPE.Banner, index) is { } provider)
            {
                // The cast cuts the provider's value to a whole number, so 30.9 becomes 30.
                StartWaitLoad(index, (int)provider(), DelayClock.Game);
            }
        });

        if (shown)
        {
            view?.Show();
        }
        else
        {
            view?.Hide();
        }
    }

    private void OnAdLoadFailedEvent(AdmobAdError error, string unitId, int index)
    {
        Log.Error(string.Format(CultureInfo.InvariantCulture, "{0}==>Load ad {1}  failed, code: ", Tag, _adFomart) + error.Code.ToString(CultureInfo.InvariantCulture) + " <==");
        Send(AdUnitEvent.OnLoadFailed, unitId, error.Message, _placement);
        float attempts;
        // Reading and raising the count in one lock keeps two failures on different threads from
        // storing the same number. The first failure after a success gives 1, the next 2, and that
        // number goes to the back-off.
        lock (tables)
        {
            attempts = unitRetryAttemps.GetValueOrDefault(unitId) + 1f;
            unitRetryAttemps[unitId] = attempts;
        }

        PostWaitLoad(index, StandardBackoff(attempts), DelayClock.Game);
    }
}

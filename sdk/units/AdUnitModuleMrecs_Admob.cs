/*
 * Keeps one medium-rectangle view per unit index and replaces it with every load. Load creates the
 * view, swaps it into the tables, destroys the one before it and sends the request; OnAdLoaded and
 * OnAdLoadFailedEvent then go on only if their view is still the current one. Visibility and load
 * state are kept apart: whichever of Show and OnAdLoaded comes second finds the other's flag set
 * and reports the ad as shown. Provider and back-off waits share the module's single pending wait.
 * The dictionaries are used only under the tables lock, since the view's handlers reach them too.
 */
using System.Globalization;
using Engine;
using Engine.Logging;
using Sdk.Platform;

namespace ZOLV;

/// <summary>
/// The AdMob MREC: a new medium-rectangle view at every load, the previous one hidden and destroyed
/// first, so a unit never leaves a second view behind. Tables are keyed by unit index; the module
/// holds one pending wait (refresh or retry), which a later one replaces.
/// </summary>
public sealed class AdUnitModuleMrecs_Admob : NetworkBannerModule
{
    /// <summary>
    /// Half of the 300 by 250 units of a medium rectangle; MrecCorner subtracts the halves to get
    /// from the centre to the top-left corner.
    /// </summary>
    private const float MrecHalfWidth = 150f;
    private const float MrecHalfHeight = 125f;

    /// <summary>
    /// The view whose events count; IsCurrent compares against this entry.
    /// </summary>
    private readonly Dictionary<int, IAdmobBannerView?> unitObjs = [];
    private readonly Dictionary<int, float> unitRetryAttemps = [];
    /// <summary>
    /// The wanted visibility. A missing key means the unit is not registered, which Show and Hide
    /// both test for.
    /// </summary>
    private readonly Dictionary<int, bool> isBannerCurrentlyShows = [];
    /// <summary>
    /// True from a successful load until the next Load or Reload of the unit.
    /// </summary>
    private readonly Dictionary<int, bool> isMrecLoaded = [];
    /// <summary>
    /// The unit's request object, created by its first load and used again by later ones.
    /// </summary>
    private readonly Dictionary<int, AdmobAdRequest?> mrecRequest = [];
    private readonly object tables = new();

    [RuntimeState]
    private IAdmobSdk? sdk;

    public override AdUnitModule Init(Init_ ModuleSDK, AD_TYPE aD_TYPE, List<string> unitIDs)
    {
        base.Init(ModuleSDK, aD_TYPE, unitIDs);
        sdk = AdNetworkSdks.For(Engine!).Admob;
        foreach (var (index, _) in DistinctUnits(unitIDs))
        {
            lock (tables)
            {
                unitObjs[index] = null;
                isBannerCurrentlyShows[index] = false;
                unitRetryAttemps[index] = 0f;
                isMrecLoaded[index] = false;
                mrecRequest[index] = null;
            }

            // Load runs after the unit's entries exist and outside the lock, so its SDK calls do
            // not block other users of the tables.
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

        var ads = sdk!.Banners;
        // A custom position gives the view's corner as coordinates, cut to whole units; any other
        // setting uses a named screen position.
        var view = CustomPosition(ID) is { } custom
            ? ads.CreateBannerView(unitId, AdmobAdSize.MediumRectangle, (int)custom.X, (int)custom.Y)
            : ads.CreateBannerView(unitId, AdmobAdSize.MediumRectangle, ConvertBannerPosition(moduleSDK.ZOLV_Data.BannerPosition));
        // The loaded and failed handlers pass their own view along, so that late results of a
        // replaced view can be recognised.
        view.OnBannerAdLoaded += () => OnAdLoaded(view, unitId, ID);
        view.OnBannerAdLoadFailed += error => OnAdLoadFailedEvent(view, error, unitId, ID);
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
            InvokeCallback(ID, AdUnitState.Click);
        };
        view.OnAdFullScreenContentOpened += () =>
        {
            Log.Info("Banner view full screen content opened.");
            Send(AdUnitEvent.OnShowed, unitId, view, _placement);
            InvokeCallback(ID, AdUnitState.Open);
        };
        view.OnAdFullScreenContentClosed += () =>
        {
            Log.Info("Banner view full screen content closed.");
            Send(AdUnitEvent.OnClosed, unitId, view, _placement);
            InvokeCallback(ID, AdUnitState.Closed);
        };

        IAdmobBannerView? previous;
        AdmobAdRequest request;
        // The swap is one step for other threads: from here on the new view is current, the loaded
        // flag is false until its ad arrives, and events of the old view no longer pass IsCurrent.
        lock (tables)
        {
            previous = unitObjs.GetValueOrDefault(ID);
            unitObjs[ID] = view;
            isMrecLoaded[ID] = false;
            request = mrecRequest.GetValueOrDefault(ID) ?? new AdmobAdRequest();
            mrecRequest[ID] = request;
        }

        // Every path that loads replaces the view; the old one would otherwise stay on screen.
        previous?.Hide();
        previous?.Destroy();
        // The request must follow the swap; a result that came before it would be taken for that
        // of an outdated view and dropped.
        view.LoadAd(request);
    }

    /// <summary>Loads a new ad into the unit's current view with its request object.</summary>
    public void Reload(int ID)
    {
        IAdmobBannerView? view;
        AdmobAdRequest? request;
        // The view stays the same object, so its handlers still pass IsCurrent when the new ad
        // arrives. The loaded flag is cleared even if there is no view to load into.
        lock (tables)
        {
            view = unitObjs.GetValueOrDefault(ID);
            request = mrecRequest.GetValueOrDefault(ID);
            isMrecLoaded[ID] = false;
        }

        if (view is not null && request is not null)
        {
            view.LoadAd(request);
        }
    }

    public override bool IsLoaded(int ID)
    {
        lock (tables)
        {
            // The view alone is not enough, because Load stores it before its ad has arrived.
            return unitObjs.GetValueOrDefault(ID) is not null && isMrecLoaded.GetValueOrDefault(ID);
        }
    }

    public override void Show(int ID, Action<int, AdUnitState>? callback, string placement)
    {
        BeginShow(ID, callback, "");
        IAdmobBannerView? view;
        lock (tables)
        {
            // Leaves for a unit that is not registered and for one already shown, so repeated
            // calls do not report Open again.
            if (!isBannerCurrentlyShows.TryGetValue(ID, out var shown) || shown)
            {
                return;
            }

            isBannerCurrentlyShows[ID] = true;
            view = unitObjs.GetValueOrDefault(ID);
        }

        // If the ad is not there yet nothing is reported here; OnAdLoaded finds the flag set above
        // and reports the show itself.
        if (IsLoaded(ID))
        {
            Send(AdUnitEvent.OnShowed, UnitIdOf(ID), null, _placement);
            InvokeCallback(ID, AdUnitState.Open);
            if (ProviderFor(AD_TYPE.MRecs, ID) is { } provider)
            {
                moduleSDK.Dispatcher.AddJob(() => ReplacePendingWait(ID, provider()));
            }
        }

        view?.Show();
        // The position is read again at every show, so a change in the settings since the view was
        // created takes effect.
        SetPositionMrec(ID);
    }

    public override void Hide(int ID)
    {
        lock (tables)
        {
            if (!isBannerCurrentlyShows.ContainsKey(ID))
            {
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "{0}==> {1} unit {2} is not served here; nothing to hide <==", Tag, _adFomart, ID));
                return;
            }

            unitObjs.GetValueOrDefault(ID)?.Hide();
            isBannerCurrentlyShows[ID] = false;
        }

        // The module has a single wait, so this ends it whichever unit it was set for.
        StopPendingWait();
        // A provider value of 0 or less starts no timed refresh in OnAdLoaded, so hiding is the
        // moment to fetch the next ad: with 0 a load starts here, with 30 it does not. The shown
        // flag is already false, so the new view is hidden when its ad arrives.
        if (ProviderFor(AD_TYPE.MRecs, ID) is { } provider && provider() <= 0f)
        {
            Load(ID);
        }
    }

    /// <summary>Moves the unit's view to the custom position, or to the AdMob table place of the banner position.</summary>
    public void SetPositionMrec(int ID)
    {
        IAdmobBannerView? view;
        lock (tables)
        {
            view = unitObjs.GetValueOrDefault(ID);
        }

        // A unit has no view before its first load, and then there is nothing to move.
        if (view is null)
        {
            return;
        }

        if (CustomPosition(ID) is { } custom)
        {
            view.SetPosition((int)custom.X, (int)custom.Y);
        }
        else
        {
            view.SetPosition(ConvertBannerPosition(moduleSDK.ZOLV_Data.BannerPosition));
        }
    }

    /// <summary>The AdMob position table applied to the settings' banner position; the argument is not used.</summary>
    public AdmobAdPosition ConvertBannerPosition(BannerPosition dataPos) => AdmobPosition(moduleSDK.ZOLV_Data.BannerPosition);

    /// <summary>The top-left corner, in density-independent units, that centres the MREC on the unit's point given in percent; none unless the MREC position is custom.</summary>
    internal (float X, float Y)? CustomPosition(int ID) =>
        moduleSDK.ZOLV_Data.MrecsPosition == BannerPosition.Custom ? MrecCorner(moduleSDK.ZOLV_Data, Engine!.Screen, ID) : null;

    internal static (float X, float Y) MrecCorner(ZOLV_Data data, Screen screen, int ID)
    {
        // An ID without a configured entry falls back to the default point instead of failing.
        var point = data.adUnits.TryGetValue(AD_TYPE.MRecs, out var list) && ID >= 0 && ID < list.AdUnitDatas.Count ? list.AdUnitDatas[ID].Position : default;
        // Percent becomes pixels, then density-independent units, then the corner. For the point
        // 50, 50 on a 1080 by 1920 screen at 480 dpi, X is 540 pixels, 180 units, minus 150 = 30,
        // and Y is 960 pixels, 320 units, minus 125 = 195.
        return ((point.X * screen.Width / 100f * 160f / screen.Dpi) - MrecHalfWidth, (point.Y * screen.Height / 100f * 160f / screen.Dpi) - MrecHalfHeight);
    }

    /// <summary>
    /// Compares by reference, so a newer view for the same unit counts as a different one.
    /// </summary>
    private bool IsCurrent(IAdmobBannerView view, int ID)
    {
        lock (tables)
        {
            return ReferenceEquals(unitObjs.GetValueOrDefault(ID), view);
        }
    }

    private void OnAdLoaded(IAdmobBannerView view, string unitId, int ID)
    {
        // A result of a replaced view must not mark the unit as loaded or reset its count.
        if (!IsCurrent(view, ID))
        {
            return;
        }

        Log.Info(string.Format(CultureInfo.InvariantCulture, "{0}==>Load ad {1}  loaded ", Tag, _adFomart));
        Send(AdUnitEvent.OnLoaded, unitId, null, _placement);
        bool shown;
        // Marking the ad as loaded and reading the wanted visibility happen in one lock, so both
        // belong to the same moment.
        lock (tables)
        {
            unitRetryAttemps[ID] = 0f;
            isMrecLoaded[ID] = true;
            shown = isBannerCurrentlyShows.GetValueOrDefault(ID);
        }

        // An ad that arrives while the unit is hidden stays loaded out of sight, and no refresh
        // wait is started for it.
        if (!shown)
        {
            view.Hide();
            return;
        }

        // Another Load may have replaced and destroyed this view since the check at the top.
        if (!view.IsDestroyed)
        {
            view.Show();
            Send(AdUnitEvent.OnShowed, unitId, null, _placement);
            InvokeCallback(ID, AdUnitState.Open);
        }

        SetPositionMrec(ID);
        // The bridge's tables belong to the main thread, so the provider is looked up there.
        moduleSDK.Dispatcher.AddJob(() =>
        {
            // The provider is called once and its value is both tested and used for the wait; 0 or
            // less starts no timer and leaves the reload to Hide.
            if (ProviderFor(AD_TYPE.MRecs, ID) is { } provider && provider() is var seconds and > 0f)
            {
                ReplacePendingWait(ID, seconds);
            }
        });
    }

    private void OnAdLoadFailedEvent(IAdmobBannerView view, AdmobAdError error, string unitId, int ID)
    {
        // A late failure of a replaced view would otherwise raise the count and push out the wait
        // that belongs to the current one.
        if (!IsCurrent(view, ID))
        {
            return;
        }

        Log.Error(string.Format(CultureInfo.InvariantCulture, "{0}==>Load ad {1}  failed, code: ", Tag, _adFomart) + error.Code.ToString(CultureInfo.InvariantCulture) + " <==");
        Send(AdUnitEvent.OnLoadFailed, unitId, error.Message, _placement);
        // The local copy fixes the back-off to this failure, although the job runs later and the
        // table may have changed by then.
        float attempts;
        lock (tables)
        {
            attempts = unitRetryAttemps.GetValueOrDefault(ID) + 1f;
            unitRetryAttemps[ID] = attempts;
        }

        moduleSDK.Dispatcher.AddJob(() => ReplacePendingWait(ID, StandardBackoff(attempts)));
    }
}

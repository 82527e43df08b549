using System.Globalization;
using Engine;
using Engine.Logging;
using Engine.Tasks;
using Sdk.Platform;

namespace ZOLV;

/// <summary>
/// What the full-screen modules of the mobile ads SDK (network Admob) share. The SDK may call back
/// on any thread, so its handlers only update the tables and ask the SDK for loads; events, states,
/// retry waits and revenue checks go through the dispatcher to the main thread.
/// </summary>
public abstract class AdmobFullScreenModule : NetworkFullScreenModule
{
    /// <summary>The loaded ad of each unit, or none.</summary>
    protected readonly Dictionary<string, IAdmobFullScreenAd?> unitObjs = [];

    /// <summary>The retry counter of each unit.</summary>
    protected readonly Dictionary<string, float> unitRetryAttemps = [];

    // Guards the two tables: the SDK's threads write them, the main thread reads them.
    protected readonly object tables = new();

    [RuntimeState]
    private IAdmobSdk? sdk;

    protected IAdmobSdk Sdk => sdk ?? throw new InvalidOperationException("The unit module has not been initialised.");

    /// <summary>The counter of a unit at start and after a successful load.</summary>
    protected virtual float FirstRetryAttempt => 0f;

    /// <summary>What the base show keeps as the placement of a show asked with <paramref name="placement"/>.</summary>
    protected virtual string ShowPlacement(string placement) => placement;

    /// <summary>Whether a show marks the module as showing before the ad is displayed.</summary>
    protected virtual bool MarksShowingAtShow => true;

    /// <summary>Whether a display failure clears the showing mark.</summary>
    protected virtual bool DisplayFailureClearsShowing => true;

    public override AdUnitModule Init(Init_ ModuleSDK, AD_TYPE aD_TYPE, List<string> unitIDs)
    {
        base.Init(ModuleSDK, aD_TYPE, unitIDs);
        sdk = AdNetworkSdks.For(Engine!).Admob;
        var units = DistinctUnits(unitIDs);
        lock (tables)
        {
            foreach (var (_, unitId) in units)
            {
                SetUpUnit(unitId);
            }
        }

        foreach (var (index, _) in units)
        {
            Load(index);
        }

        return this;
    }

    public override void Load(int ID)
    {
        var unitId = UnitIdOf(ID);
        Log.Info(Tag + string.Format(CultureInfo.InvariantCulture, "==> Start load {0} ID:", _adFomart) + unitId + " <==");
        if (IsShowable(unitId))
        {
            return;
        }

        lock (tables)
        {
            if (unitObjs.TryGetValue(unitId, out var spent) && spent is not null)
            {
                spent.Destroy();
                unitObjs[unitId] = null;
            }
        }

        // Every handler is bound to the unit's first listing.
        RequestLoad(IndexOf(unitId), unitId);
    }

    public override bool IsLoaded(int ID) => IsShowable(UnitIdOf(ID));

    public override void Show(int ID, Action<int, AdUnitState>? callback, string placement)
    {
        if (!BeginShow(ID, callback, ShowPlacement(placement)))
        {
            return;
        }

        if (MarksShowingAtShow)
        {
            _isUnitShowed = IsLoaded(ID);
        }

        if (HeldAd(UnitIdOf(ID)) is { } ad)
        {
            ShowAd(ID, ad);
        }
    }

    /// <summary>Sets up the tables of one unit at <see cref="Init"/>; called under the table lock.</summary>
    protected virtual void SetUpUnit(string unitId)
    {
        unitObjs[unitId] = null;
        unitRetryAttemps[unitId] = FirstRetryAttempt;
    }

    /// <summary>Whether the unit holds an ad that can be shown now.</summary>
    protected virtual bool IsShowable(string unitId) => HeldAd(unitId) is { } ad && ad.CanShowAd();

    protected IAdmobFullScreenAd? HeldAd(string unitId)
    {
        lock (tables)
        {
            return unitObjs.TryGetValue(unitId, out var ad) ? ad : null;
        }
    }

    /// <summary>Asks the SDK for an ad of the module's format; the completion goes to <see cref="Completed"/>.</summary>
    protected abstract void RequestLoad(int ID, string unitId);

    /// <summary>Shows the held ad.</summary>
    protected virtual void ShowAd(int ID, IAdmobFullScreenAd ad) => ad.Show();

    /// <summary>The data of <see cref="AdUnitEvent.OnLoaded"/>.</summary>
    protected virtual object?[] LoadedData(string unitId, IAdmobFullScreenAd ad) => [_placement, unitId, ad.ResponseInfo];

    /// <summary>Counts a failed load and gives the seconds to wait before the next, or null when the module does not retry.</summary>
    protected virtual double? NextRetryWait(string unitId)
    {
        lock (tables)
        {
            var attempts = unitRetryAttemps.GetValueOrDefault(unitId, FirstRetryAttempt) + 1f;
            unitRetryAttemps[unitId] = attempts;
            return StandardBackoff(attempts);
        }
    }

    /// <summary>Runs once an ad has loaded, before it is stored.</summary>
    protected virtual void OnAdLoaded(string unitId, IAdmobFullScreenAd ad)
    {
    }

    protected virtual void LogClicked() =>
        Log.Info(string.Format(CultureInfo.InvariantCulture, "{0}==>Click ad {1} success! <==", Tag, _adFomart));

    /// <summary>Delivers the states of a closed ad.</summary>
    protected virtual void DeliverClosed(int ID) => InvokeCallback(ID, AdUnitState.Closed);

    /// <summary>The load completion; any thread.</summary>
    protected void Completed(int ID, string unitId, IAdmobFullScreenAd? ad, AdmobAdError? error)
    {
        if (error is not null || ad is null)
        {
            OnLoadError(error);
            LoadFailed(ID, unitId, error);
            return;
        }

        Log.Info(string.Format(CultureInfo.InvariantCulture, "{0}==>Load ad {1} success! <==", Tag, _adFomart));
        Send(AdUnitEvent.OnLoaded, LoadedData(unitId, ad));
        lock (tables)
        {
            unitRetryAttemps[unitId] = FirstRetryAttempt;
        }

        OnAdLoaded(unitId, ad);
        ad.OnAdPaid += value => Paid(unitId, value);
        ad.OnAdClicked += () => Clicked(ID, unitId, ad);
        ad.OnAdFullScreenContentOpened += () => Displayed(ID, unitId, ad);
        ad.OnAdFullScreenContentClosed += () => Dismissed(ID, unitId, ad);
        ad.OnAdFullScreenContentFailed += failure => DisplayFailed(ID, unitId, failure);
        IAdmobFullScreenAd? replaced;
        lock (tables)
        {
            // Two loads can be out at once (a failed display reloads, and so does its Interupt).
            replaced = unitObjs.GetValueOrDefault(unitId);
            unitObjs[unitId] = ad;
        }

        if (replaced is not null && !ReferenceEquals(replaced, ad))
        {
            replaced.Destroy();
        }
    }

    /// <summary>Runs for a failed load before the failure is reported.</summary>
    protected virtual void OnLoadError(AdmobAdError? error)
    {
    }

    private void LoadFailed(int ID, string unitId, AdmobAdError? error)
    {
        Log.Error(string.Format(CultureInfo.InvariantCulture, "{0}==>Load ad {1}  failed, code: ", Tag, _adFomart) + (error?.Code.ToString(CultureInfo.InvariantCulture) ?? "none") + " <==");
        Send(AdUnitEvent.OnLoadFailed, unitId, error?.Message ?? "no ad", _placement);
        if (NextRetryWait(unitId) is { } seconds)
        {
            PostWaitLoad(ID, seconds, DelayClock.Game);
        }
    }

    private void Displayed(int ID, string unitId, IAdmobFullScreenAd ad)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "{0}==>Show ad {1}  success! <==", Tag, _adFomart));
        _isUnitShowed = true;
        Send(AdUnitEvent.OnShowed, unitId, ad, _placement);
        InvokeCallback(ID, AdUnitState.Open);
    }

    private void Clicked(int ID, string unitId, IAdmobFullScreenAd ad)
    {
        LogClicked();
        Send(AdUnitEvent.OnClick, unitId, ad, _placement);
        InvokeCallback(ID, AdUnitState.Click);
    }

    private void DisplayFailed(int ID, string unitId, AdmobAdError failure)
    {
        if (DisplayFailureClearsShowing)
        {
            _isUnitShowed = false;
        }

        Log.Error(string.Format(CultureInfo.InvariantCulture, "{0}==>show ad {1} failed, code: ", Tag, _adFomart) + failure.Code.ToString(CultureInfo.InvariantCulture) + " <==");
        Send(AdUnitEvent.OnShowFailed, unitId, failure.Message, _placement);
        InvokeCallback(ID, AdUnitState.Interupt);
        Load(ID);
    }

    private void Dismissed(int ID, string unitId, IAdmobFullScreenAd ad)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "{0}==> ad {1} - ID:{2} close! <==", Tag, _adFomart, unitId));
        _isUnitShowed = false;
        Send(AdUnitEvent.OnClosed, unitId, ad, _placement);
        DeliverClosed(ID);
        Load(ID);
    }

    private void Paid(string unitId, AdmobAdValue value)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "{0}==> ad {1} paid! <==", Tag, _adFomart));
        Send(AdUnitEvent.OnPaid, unitId, value, _placement);
        moduleSDK.Dispatcher.AddJob(() => TrackingDefault.CheckAdMobRev(value));
    }
}

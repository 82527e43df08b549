/*
 * Connects the mediation SDK's app-open callbacks to the module's events and show states. Show
 * passes the guard in BeginShow before it reaches the SDK, and the handlers below then report what
 * became of the ad. A close or a failed display loads the unit again at once, while a failed load
 * waits first, using a per-unit count that a successful load resets.
 */
using System.Globalization;
using Engine.Logging;
using Engine.Tasks;
using Sdk.Platform;

namespace ZOLV;

/// <summary>
/// The app-open ad of the ad mediation SDK (network Max): every failed load is retried with the
/// standard back-off on game time, whatever the settings say; its shows keep no placement.
/// </summary>
public sealed class AdUnitModuleAoa_Max : MaxFullScreenModule
{
    /// <summary>
    /// Failed loads since the last success, keyed by unit identifier rather than by index.
    /// </summary>
    private readonly Dictionary<string, float> AoaRetryAttemps = [];

    protected override Dictionary<string, float> RetryAttempts => AoaRetryAttemps;

    /// <summary>
    /// CheckID runs first, so an index out of range or a unit of another network never reaches the
    /// SDK.
    /// </summary>
    public override bool IsLoaded(int ID) => CheckID(ID) && Ads.IsReady(UnitIdOf(ID));

    public override void Show(int ID, Action<int, AdUnitState>? callback, string placement)
    {
        // The caller's placement is dropped: BeginShow stores the literal given here, and later
        // events carry it. Until a first show is accepted they carry the initial "none". On
        // refusal BeginShow has already posted None, so returning is enough.
        if (!BeginShow(ID, callback, ""))
        {
            return;
        }

        Ads.Show(UnitIdOf(ID), _placement, null);
    }

    protected override IApplovinFullScreenAds FormatOf(IApplovinSdk formats) => formats.AppOpenAds;

    protected override void Loaded(int ID, string unitId, MaxAdInfo info)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "{0}==>Load ad {1} success! <==", Tag, _adFomart));
        Send(AdUnitEvent.OnLoaded, unitId, info, _placement);
        RetryAttempts[unitId] = 0f;
    }

    protected override void LoadFailed(int ID, string unitId, MaxErrorInfo error)
    {
        Log.Error(string.Format(CultureInfo.InvariantCulture, "{0}==>Load ad {1}  failed, code: ", Tag, _adFomart) + error.Code + " <==");
        Send(AdUnitEvent.OnLoadFailed, unitId, error.Message, _placement);
        // After a success stored 0, the first failure passes 1 to the back-off, the second 2.
        var attempts = Attempts(unitId) + 1f;
        RetryAttempts[unitId] = attempts;
        PostWaitLoad(ID, StandardBackoff(attempts), DelayClock.Game);
    }

    protected override void Displayed(int ID, string unitId, MaxAdInfo info)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "{0}==>Show ad {1}  success! <==", Tag, _adFomart));
        Send(AdUnitEvent.OnShowed, unitId, info, _placement);
        // Arms the interrupt check: OnApplicationFocus ignores a return to the app while this is
        // false.
        _isUnitShowed = true;
        InvokeCallback(ID, AdUnitState.Open);
    }

    protected override void Clicked(int ID, string unitId, MaxAdInfo info)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "{0}==>Click ad {1} success! <==", Tag, _adFomart));
        Send(AdUnitEvent.OnClick, unitId, info, _placement);
        InvokeCallback(ID, AdUnitState.Click);
    }

    protected override void DisplayFailed(int ID, string unitId, MaxErrorInfo error, MaxAdInfo info)
    {
        Log.Error(string.Format(CultureInfo.InvariantCulture, "{0}==>show ad {1} failed, code: ", Tag, _adFomart) + error.Code + " <==");
        Send(AdUnitEvent.OnShowFailed, unitId, error.Message, _placement);
        InvokeCallback(ID, AdUnitState.Interupt);
        Load(ID);
    }

    protected override void Hidden(int ID, string unitId, MaxAdInfo info)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "{0}==> ad {1} close! <==", Tag, _adFomart));
        Send(AdUnitEvent.OnClosed, unitId, info, _placement);
        _isUnitShowed = false;
        InvokeCallback(ID, AdUnitState.Closed);
        // Loads right away because BeginShow answers None for a unit that is not loaded.
        Load(ID);
    }

    protected override void RevenuePaid(int ID, string unitId, MaxAdInfo info)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "{0}==> ad {1} paid! <==", Tag, _adFomart));
        // TrackingDefault.OnMaxPaid expects the impression information at index 1 and drops the
        // event otherwise. CHECK_REV, sent next, is separate from the analytics events and revenue
        // report that this event leads to.
        Send(AdUnitEvent.OnPaid, unitId, info, _placement);
        TrackingDefault.CheckMaxRev(info);
    }
}

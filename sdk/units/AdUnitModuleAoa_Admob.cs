using Engine;
using Engine.Logging;
using Sdk.Platform;

namespace ZOLV;

/// <summary>
/// The app-open ad of the mobile ads SDK (network Admob). A loaded ad counts as loaded for 4 hours
/// of the layer's wall clock; a failed load is retried only when the settings keep reloading the
/// format, after a wait that doubles from 2 seconds without bound. Its shows keep no placement.
/// </summary>
public sealed class AdUnitModuleAoa_Admob : AdmobFullScreenModule
{
    private static readonly TimeSpan Lifetime = TimeSpan.FromHours(4);

    /// <summary>When each unit's loaded ad stops counting as loaded.</summary>
    private readonly Dictionary<string, DateTime> expireTimes = [];

    [RuntimeState]
    private TimeProvider clock = TimeProvider.System;

    protected override float FirstRetryAttempt => 1f;

    protected override bool MarksShowingAtShow => false;

    protected override bool DisplayFailureClearsShowing => false;

    private DateTime Now => clock.GetLocalNow().DateTime;

    public override AdUnitModule Init(Init_ ModuleSDK, AD_TYPE aD_TYPE, List<string> unitIDs)
    {
        clock = SdkPlatform.For(Engine!).Clock;
        return base.Init(ModuleSDK, aD_TYPE, unitIDs);
    }

    protected override string ShowPlacement(string placement) => "";

    protected override void SetUpUnit(string unitId)
    {
        base.SetUpUnit(unitId);
        expireTimes[unitId] = Now;
    }

    protected override bool IsShowable(string unitId)
    {
        DateTime expiry;
        lock (tables)
        {
            if (!expireTimes.TryGetValue(unitId, out expiry))
            {
                return false;
            }
        }

        return Now < expiry && base.IsShowable(unitId);
    }

    protected override void RequestLoad(int ID, string unitId)
    {
        Log.Info("Loading the app open ad.");
        Sdk.LoadAppOpenAd(unitId, (ad, error) => Completed(ID, unitId, ad, error));
    }

    protected override object?[] LoadedData(string unitId, IAdmobFullScreenAd ad) => [unitId, ad.ResponseInfo];

    protected override void OnLoadError(AdmobAdError? error) =>
        Log.Error("app open ad failed to load an ad with error : " + (error?.Message ?? "no ad"));

    protected override double? NextRetryWait(string unitId)
    {
        if (!KeepTryReload)
        {
            return null;
        }

        lock (tables)
        {
            var wait = unitRetryAttemps.GetValueOrDefault(unitId, FirstRetryAttempt) * 2f;
            unitRetryAttemps[unitId] = wait;
            return wait;
        }
    }

    protected override void OnAdLoaded(string unitId, IAdmobFullScreenAd ad)
    {
        lock (tables)
        {
            expireTimes[unitId] = Now + Lifetime;
        }

        ad.OnAdImpressionRecorded += static () => Log.Info("App open ad recorded an impression.");
    }

    protected override void LogClicked()
    {
        Log.Info(Tag + "==>Click open/resume success! <==");
        base.LogClicked();
    }
}

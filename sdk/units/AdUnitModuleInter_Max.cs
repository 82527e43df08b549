/*
 * Runs MAX interstitials from the first load to the callbacks after a close. The overridden
 * handlers each take one SDK event, tell listeners through Send and the caller of Show through
 * InvokeCallback, and decide whether to load again. _isUnitShowed follows the ad: Show sets it to
 * the ready state, Displayed confirms it, and DisplayFailed and Hidden clear it. The retry counts
 * rise in LoadFailed, return to 0 in Loaded, and set the length of the waits after a failed
 * display or a click as well.
 */
using System.Globalization;
using Engine.Logging;
using Engine.Tasks;
using Sdk.Platform;

namespace ZOLV;

/// <summary>
/// The interstitial of the ad mediation SDK (network Max). Its waits run on real time: a failed
/// load is retried with the standard back-off only while the settings keep reloading interstitials,
/// and a close reports Closed and Watched 0.2 s later even while the game is paused. A click also
/// schedules a reload of the unit after the back-off wait, although the ad is still on screen.
/// </summary>
public sealed class AdUnitModuleInter_Max : MaxFullScreenModule
{
    /// <summary>
    /// The pause between the SDK's hidden event and the Closed and Watched callbacks.
    /// </summary>
    private const double CloseDelaySeconds = 0.2;

    private readonly Dictionary<string, float> interstitialRetryAttempts = [];

    protected override Dictionary<string, float> RetryAttempts => interstitialRetryAttempts;

    /// <summary>
    /// The checks run left to right and stop at the first false, so the SDK is asked about a unit
    /// only for a valid ID and after it has initialised.
    /// </summary>
    public override bool IsLoaded(int ID) => CheckID(ID) && Sdk.IsInitialized && Ads.IsReady(UnitIdOf(ID));

    public override void Show(int ID, Action<int, AdUnitState>? callback, string placement)
    {
        if (!BeginShow(ID, callback, placement))
        {
            return;
        }

        // Set before the SDK call, so an event raised during that call has the last word on the
        // flag.
        _isUnitShowed = IsLoaded(ID);
        Ads.Show(UnitIdOf(ID), placement, null);
    }

    protected override IApplovinFullScreenAds FormatOf(IApplovinSdk formats) => formats.Interstitials;

    protected override void Loaded(int ID, string unitId, MaxAdInfo info)
    {
        Log.Info("[Ostrel3rdLib]==> Interstitial loaded <==");
        Send(AdUnitEvent.OnLoaded, unitId, info, _placement);
        // Clearing the count makes the next failure start again from the shortest step of the
        // series.
        RetryAttempts[unitId] = 0f;
    }

    protected override void LoadFailed(int ID, string unitId, MaxErrorInfo error)
    {
        Log.Error("[Ostrel3rdLib]==> Interstitial failed to load with error code: " + error.Code + " <==");
        Send(AdUnitEvent.OnLoadFailed, unitId, error.Message, _placement);
        // With reloading switched off the failure is still reported, but the count stays as it was
        // and nothing is scheduled.
        if (!KeepTryReload)
        {
            return;
        }

        // The raised count is stored before the wait starts: the first failure after a success
        // passes 1 to the back-off, the second 2.
        var attempts = Attempts(unitId) + 1f;
        RetryAttempts[unitId] = attempts;
        StartWaitLoad(ID, StandardBackoff(attempts), DelayClock.Real);
    }

    protected override void Displayed(int ID, string unitId, MaxAdInfo info)
    {
        Log.Info("[Ostrel3rdLib]==> Interstitial show! <==");
        Send(AdUnitEvent.OnShowed, unitId, info, _placement);
        _isUnitShowed = true;
        InvokeCallback(ID, AdUnitState.Open);
    }

    protected override void DisplayFailed(int ID, string unitId, MaxErrorInfo error, MaxAdInfo info)
    {
        Log.Error("[Ostrel3rdLib]==> Interstitial failed to display with error code: " + error.Code + " <==");
        Send(AdUnitEvent.OnShowFailed, unitId, error.Message, _placement);
        _isUnitShowed = false;
        InvokeCallback(ID, AdUnitState.Interupt);
        // The count is read but not raised, since a failed display is not a failed load; after a
        // successful load the back-off therefore gets 0. Unlike LoadFailed, this path does not
        // depend on KeepTryReload.
        StartWaitLoad(ID, StandardBackoff(Attempts(unitId)), DelayClock.Real);
    }

    protected override void Clicked(int ID, string unitId, MaxAdInfo info)
    {
        Log.Info(Tag + string.Format(CultureInfo.InvariantCulture, "==> {0} ad clicked <==", _adFomart));
        Send(AdUnitEvent.OnClick, unitId, info, _placement);
        InvokeCallback(ID, AdUnitState.Click);
        PostWaitLoad(ID, StandardBackoff(Attempts(unitId)), DelayClock.Real);
    }

    protected override void Hidden(int ID, string unitId, MaxAdInfo info)
    {
        Log.Info("[Ostrel3rdLib][Ostrel3rdLib]==> Interstitial dismissed <==");
        Send(AdUnitEvent.OnClosed, unitId, info, _placement);
        _isUnitShowed = false;
        // The routine is started and not awaited, so the next ad is requested at once while the
        // callbacks are still waiting out their delay.
        StartRoutine(token => delayCallAction(ID, token)).Forget();
        Load(ID);
    }

    protected override void RevenuePaid(int ID, string unitId, MaxAdInfo info)
    {
        Log.Info("[Ostrel3rdLib][Ostrel3rdLib]==> Interstitial Paid <==");
        Send(AdUnitEvent.OnPaid, unitId, info, _placement);
        TrackingDefault.CheckMaxRev(info);
    }

    private async Task delayCallAction(int ID, CancellationToken token)
    {
        try
        {
            // If the token is cancelled during the wait, neither Closed nor Watched is delivered.
            await Engine!.Scheduler.Delay(CloseDelaySeconds, DelayClock.Real, token);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        InvokeCallback(ID, AdUnitState.Closed);
        InvokeCallback(ID, AdUnitState.Watched);
    }
}

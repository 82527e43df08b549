using System.Globalization;
using Engine;
using Engine.Logging;
using Engine.Tasks;
using Sdk.Platform;

namespace ZOLV;

/// <summary>
/// The rewarded ad of the ad mediation SDK (network Max). The SDK reports the reward separately
/// from the close, so the module remembers it for the show on screen and, 0.2 s of real time after
/// the close (at the end of that frame while the game is paused), reports Closed and then, only for
/// an earned reward, Watched. A failed display always ends the show with Interupt; only its reload
/// waits on the settings' reload switch.
/// </summary>
public sealed class AdUnitmoduleReward_Max : MaxFullScreenModule
{
    private const double CloseDelaySeconds = 0.2;

    private readonly Dictionary<string, float> rewardedRetryAttempts = [];

    /// <summary>The SDK reported a reward during the current show; cleared when an ad is displayed.</summary>
    [RuntimeState]
    private bool isRewarded;

    protected override Dictionary<string, float> RetryAttempts => rewardedRetryAttempts;

    public override bool IsLoaded(int ID) => Sdk.IsInitialized && Ads.IsReady(UnitIdOf(ID));

    public override void Show(int ID, Action<int, AdUnitState>? callback, string placement)
    {
        if (!BeginShow(ID, callback, placement))
        {
            return;
        }

        _isUnitShowed = IsLoaded(ID);
        Ads.Show(UnitIdOf(ID), placement, null);
    }

    protected override IApplovinFullScreenAds FormatOf(IApplovinSdk formats) => formats.RewardedAds;

    protected override void Subscribe(IApplovinFullScreenAds format)
    {
        base.Subscribe(format);
        ((IApplovinRewardedAds)format).OnAdReceivedRewardEvent += OnReceivedRewardEvent;
    }

    protected override void Unsubscribe(IApplovinFullScreenAds format)
    {
        base.Unsubscribe(format);
        ((IApplovinRewardedAds)format).OnAdReceivedRewardEvent -= OnReceivedRewardEvent;
    }

    protected override void Loaded(int ID, string unitId, MaxAdInfo info)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, " {0} ==> {1} ad loaded ", Tag, _adFomart) + unitId + " <==");
        Send(AdUnitEvent.OnLoaded, unitId, info, _placement);
        RetryAttempts[unitId] = 0f;
    }

    protected override void LoadFailed(int ID, string unitId, MaxErrorInfo error)
    {
        Log.Error(string.Format(CultureInfo.InvariantCulture, " {0} ==> {1} ad {2} load fail error: {3} <==", Tag, _adFomart, unitId, error.Code));
        Send(AdUnitEvent.OnLoadFailed, unitId, error.Message, _placement);
        var attempts = Attempts(unitId) + 1f;
        RetryAttempts[unitId] = attempts;
        PostWaitLoad(ID, StandardBackoff(attempts), DelayClock.Game);
    }

    protected override void Displayed(int ID, string unitId, MaxAdInfo info)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, " {0} ==> {1} ad {2} showed!!! <==", Tag, _adFomart, unitId));
        Send(AdUnitEvent.OnShowed, unitId, info, _placement);
        isRewarded = false;
        _isUnitShowed = true;
        InvokeCallback(ID, AdUnitState.Open);
    }

    protected override void Clicked(int ID, string unitId, MaxAdInfo info)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, " {0} ==> {1} ad {2} clicked!!! <==", Tag, _adFomart, unitId));
        Send(AdUnitEvent.OnClick, unitId, info, _placement);
        InvokeCallback(ID, AdUnitState.Click);
    }

    protected override void DisplayFailed(int ID, string unitId, MaxErrorInfo error, MaxAdInfo info)
    {
        Log.Error(string.Format(CultureInfo.InvariantCulture, " {0} ==> {1} ad {2} show fail error: {3} <==", Tag, _adFomart, unitId, error.Code));
        Send(AdUnitEvent.OnShowFailed, unitId, error.Message, _placement);

        // Left set, the mark would make the bridge refuse every later full-screen ad.
        _isUnitShowed = false;
        if (KeepTryReload)
        {
            Load(ID);
        }

        InvokeCallback(ID, AdUnitState.Interupt);
    }

    protected override void Hidden(int ID, string unitId, MaxAdInfo info)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, " {0} ==> {1} ad {2} closed!!! <==", Tag, _adFomart, unitId));
        Send(AdUnitEvent.OnClosed, unitId, info, _placement);
        _isUnitShowed = false;
        Load(ID);
        StartRoutine(token => delayCallAction(ID, unitId, info, token)).Forget();
    }

    protected override void RevenuePaid(int ID, string unitId, MaxAdInfo info)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, " {0} ==> {1} ad {2} paid!!! <==", Tag, _adFomart, unitId));
        Send(AdUnitEvent.OnPaid, unitId, info, _placement);
        TrackingDefault.CheckMaxRev(info);
    }

    private void OnReceivedRewardEvent(string unitId, MaxReward reward, MaxAdInfo info) => ForOwnUnit(unitId, _ => isRewarded = true);

    private async Task delayCallAction(int ID, string unitId, MaxAdInfo info, CancellationToken token)
    {
        var scheduler = Engine!.Scheduler;
        try
        {
            if (Engine.Time.TimeScale != 0f)
            {
                await scheduler.Delay(CloseDelaySeconds, DelayClock.Real, token);
            }
            else
            {
                await scheduler.Yield(FramePhase.EndOfFrame, token);
            }
        }
        catch (OperationCanceledException)
        {
            return;
        }

        InvokeCallback(ID, AdUnitState.Closed);
        if (isRewarded)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, " {0} ==> {1} ad {2} rewarded!!! <==", Tag, _adFomart, unitId));
            Send(AdUnitEvent.OnRewarded, unitId, info, _placement);
            InvokeCallback(ID, AdUnitState.Watched);
        }
    }
}

/*
 * Stands in for a loaded AdMob ad whose life the test plays out by hand. The module under test
 * subscribes to the events and calls Show, which only counts the call and keeps any reward
 * call-back; nothing is raised until the test calls Open, EarnReward, Close or the like. Handlers
 * have finished when those methods return, because OnWorker joins its thread.
 */
using Sdk.Platform;

namespace Sdk.Tests.Ads;

/// <summary>A loaded ad of <see cref="ScriptedAdmobSdk"/>; the test raises its events, each from a worker thread.</summary>
public sealed class ScriptedAdmobAd(string unitId) : IAdmobRewardedAd
{
    /// <summary>
    /// Set only by the Show overload that takes a call-back. EarnReward uses it without a null
    /// check, so that overload must have been called first.
    /// </summary>
    private Action<AdmobReward>? onReward;

    public event Action<AdmobAdValue>? OnAdPaid;

    public event Action? OnAdClicked;

    public event Action? OnAdImpressionRecorded;

    public event Action? OnAdFullScreenContentOpened;

    public event Action? OnAdFullScreenContentClosed;

    public event Action<AdmobAdError>? OnAdFullScreenContentFailed;

    public AdmobResponseInfo ResponseInfo { get; } = new("response-" + unitId, "scripted");

    /// <summary>Whether the ad can be shown; the test may spend it.</summary>
    public bool Showable { get; set; } = true;

    public bool Destroyed { get; private set; }

    public int Shows { get; private set; }

    public bool CanShowAd() => Showable && !Destroyed;

    public void Show() => Shows++;

    public void Show(Action<AdmobReward> onUserEarnedReward)
    {
        Shows++;
        onReward = onUserEarnedReward;
    }

    public void Destroy() => Destroyed = true;

    public void Open() => ScriptedAdmobSdk.OnWorker(() =>
    {
        OnAdImpressionRecorded?.Invoke();
        OnAdFullScreenContentOpened?.Invoke();
    });

    public void Click() => ScriptedAdmobSdk.OnWorker(() => OnAdClicked?.Invoke());

    public void EarnReward() => ScriptedAdmobSdk.OnWorker(() => onReward!(new AdmobReward("coins", 1)));

    public void Close()
    {
        // The ad is spent before the event goes out, so a handler that asks CanShowAd already gets
        // false.
        Showable = false;
        ScriptedAdmobSdk.OnWorker(() => OnAdFullScreenContentClosed?.Invoke());
    }

    public void FailDisplay(int code = 1, string message = "The ad was already shown.")
    {
        Showable = false;
        ScriptedAdmobSdk.OnWorker(() => OnAdFullScreenContentFailed?.Invoke(new AdmobAdError(code, message)));
    }

    public void Pay(long micros) => ScriptedAdmobSdk.OnWorker(() => OnAdPaid?.Invoke(new AdmobAdValue(micros, "USD")));
}

using Sdk.Platform;

namespace Sdk.Tests.Ads;

/// <summary>
/// An ad mediation SDK that records what it is told and reports its start only when told, from a
/// worker thread; its formats report what the test says, on the calling (main) thread.
/// </summary>
public sealed class ScriptedApplovinSdk : IApplovinSdk
{
    private volatile bool initialized;

    public ScriptedApplovinAds Interstitials { get; } = new();

    public ScriptedApplovinAds AppOpenAds { get; } = new();

    public ScriptedApplovinAds RewardedAds { get; } = new();

    public ScriptedApplovinAdViews Banners { get; } = new();

    public ScriptedApplovinAdViews MRecs { get; } = new();

    IApplovinAdViews IApplovinSdk.Banners => Banners;

    IApplovinAdViews IApplovinSdk.MRecs => MRecs;

    IApplovinFullScreenAds IApplovinSdk.Interstitials => Interstitials;

    IApplovinFullScreenAds IApplovinSdk.AppOpenAds => AppOpenAds;

    IApplovinRewardedAds IApplovinSdk.RewardedAds => RewardedAds;

    public event Action? OnSdkInitializedEvent;

    public bool IsInitialized => initialized;

    public List<string> Calls { get; } = [];

    public bool? HasUserConsent { get; private set; }

    public bool? DoNotSell { get; private set; }

    public string? SdkKey { get; private set; }

    public void SetVerboseLogging(bool enabled) => Calls.Add("verbose " + enabled);

    public void SetHasUserConsent(bool hasUserConsent) => HasUserConsent = hasUserConsent;

    public void SetDoNotSell(bool doNotSell) => DoNotSell = doNotSell;

    public void SetSdkKey(string sdkKey) => SdkKey = sdkKey;

    public void InitializeSdk() => Calls.Add("initialize");

    public void ShowMediationDebugger() => Calls.Add("debugger");

    public void ReportInit()
    {
        var worker = new Thread(() =>
        {
            initialized = true;
            OnSdkInitializedEvent?.Invoke();
        });
        worker.Start();
        worker.Join();
    }
}

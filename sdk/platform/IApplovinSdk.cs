namespace Sdk.Platform;

/// <summary>
/// The ad mediation SDK (network Max): start, debugger and the full-screen formats. Its initialised
/// event may come on any thread; the formats' events come on the main thread.
/// </summary>
public interface IApplovinSdk
{
    event Action? OnSdkInitializedEvent;

    bool IsInitialized { get; }

    IApplovinFullScreenAds Interstitials { get; }

    IApplovinFullScreenAds AppOpenAds { get; }

    IApplovinRewardedAds RewardedAds { get; }

    IApplovinAdViews Banners { get; }

    IApplovinAdViews MRecs { get; }

    void SetVerboseLogging(bool enabled);

    void SetHasUserConsent(bool hasUserConsent);

    void SetDoNotSell(bool doNotSell);

    /// <summary>The SDK key; a secret, never logged.</summary>
    void SetSdkKey(string sdkKey);

    void InitializeSdk();

    void ShowMediationDebugger();
}

namespace Sdk.Platform;

/// <summary>The ad mediation SDK (network Max), as far as starting it goes. Its initialised event may come on any thread.</summary>
public interface IApplovinSdk
{
    event Action? OnSdkInitializedEvent;

    bool IsInitialized { get; }

    void SetVerboseLogging(bool enabled);

    void SetHasUserConsent(bool hasUserConsent);

    void SetDoNotSell(bool doNotSell);

    /// <summary>The SDK key; a secret, never logged.</summary>
    void SetSdkKey(string sdkKey);

    void InitializeSdk();

    void ShowMediationDebugger();
}

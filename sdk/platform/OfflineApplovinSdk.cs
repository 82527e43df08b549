using Engine.Logging;

namespace Sdk.Platform;

/// <summary>
/// The desktop's ad mediation SDK: there is no network, so it reports itself initialised at once,
/// from the thread pool as the real SDK may. The flags it is given are kept for inspection.
/// </summary>
public sealed class OfflineApplovinSdk : IApplovinSdk
{
    private volatile bool initialized;

    public event Action? OnSdkInitializedEvent;

    public bool IsInitialized => initialized;

    public bool VerboseLogging { get; private set; }

    public bool? HasUserConsent { get; private set; }

    public bool? DoNotSell { get; private set; }

    public bool HasSdkKey { get; private set; }

    public void SetVerboseLogging(bool enabled) => VerboseLogging = enabled;

    public void SetHasUserConsent(bool hasUserConsent) => HasUserConsent = hasUserConsent;

    public void SetDoNotSell(bool doNotSell) => DoNotSell = doNotSell;

    public void SetSdkKey(string sdkKey) => HasSdkKey = !string.IsNullOrEmpty(sdkKey);

    public void InitializeSdk() => ThreadPool.QueueUserWorkItem(
        static sdk =>
        {
            sdk.initialized = true;
            sdk.OnSdkInitializedEvent?.Invoke();
        },
        this,
        preferLocal: false);

    public void ShowMediationDebugger() => Log.Info("[Ostrel3rdLib]==> The mediation debugger is not available on this platform <==");
}

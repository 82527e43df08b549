using Engine.Logging;
using Engine.Tasks;

namespace Sdk.Platform;

/// <summary>
/// The desktop's ad mediation SDK: there is no network, so it reports itself initialised at once,
/// from the thread pool as the real SDK may; no full-screen ad ever loads. The flags it is given are
/// kept for inspection.
/// </summary>
/// <param name="work">Counts the pool call-back, so a manual-clock run can wait for it between frames.</param>
/// <param name="mainThread">Where the formats' load failures are posted, as the real SDK calls back on the main thread.</param>
public sealed class OfflineApplovinSdk(WorkInFlight? work = null, SynchronizationContext? mainThread = null) : IApplovinSdk
{
    private volatile bool initialized;

    public IApplovinFullScreenAds Interstitials { get; } = new OfflineApplovinFullScreenAds(mainThread);

    public IApplovinFullScreenAds AppOpenAds { get; } = new OfflineApplovinFullScreenAds(mainThread);

    public IApplovinRewardedAds RewardedAds { get; } = new OfflineApplovinFullScreenAds(mainThread);

    public IApplovinAdViews Banners { get; } = new OfflineApplovinAdViews(mainThread);

    public IApplovinAdViews MRecs { get; } = new OfflineApplovinAdViews(mainThread);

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

    public void InitializeSdk()
    {
        if (work is not null)
        {
            _ = work.Run(Initialized);
            return;
        }

        ThreadPool.QueueUserWorkItem(static sdk => sdk.Initialized(), this, preferLocal: false);
    }

    private void Initialized()
    {
        initialized = true;
        OnSdkInitializedEvent?.Invoke();
    }

    public void ShowMediationDebugger() => Log.Info("[Ostrel3rdLib]==> The mediation debugger is not available on this platform <==");
}

namespace Sdk.Platform;

/// <summary>
/// A full-screen format of the desktop's ad mediation SDK: nothing is ever ready, and every load
/// fails with <see cref="MaxErrorCode.NoNetwork"/> on the main thread, posted to
/// <paramref name="mainThread"/> (inside the call when there is none).
/// </summary>
public sealed class OfflineApplovinFullScreenAds(SynchronizationContext? mainThread = null) : IApplovinRewardedAds
{
    private static readonly MaxErrorInfo NoNetwork = new(MaxErrorCode.NoNetwork, "No ad network is available on this platform.");

    public event Action<string, MaxAdInfo>? OnAdLoadedEvent
    {
        add { }
        remove { }
    }

    public event Action<string, MaxErrorInfo>? OnAdLoadFailedEvent;

    public event Action<string, MaxErrorInfo, MaxAdInfo>? OnAdDisplayFailedEvent
    {
        add { }
        remove { }
    }

    public event Action<string, MaxAdInfo>? OnAdDisplayedEvent
    {
        add { }
        remove { }
    }

    public event Action<string, MaxAdInfo>? OnAdClickedEvent
    {
        add { }
        remove { }
    }

    public event Action<string, MaxAdInfo>? OnAdHiddenEvent
    {
        add { }
        remove { }
    }

    public event Action<string, MaxAdInfo>? OnAdRevenuePaidEvent
    {
        add { }
        remove { }
    }

    public event Action<string, MaxReward, MaxAdInfo>? OnAdReceivedRewardEvent
    {
        add { }
        remove { }
    }

    public void Load(string adUnitId)
    {
        if (mainThread is null)
        {
            OnAdLoadFailedEvent?.Invoke(adUnitId, NoNetwork);
            return;
        }

        mainThread.Post(_ => OnAdLoadFailedEvent?.Invoke(adUnitId, NoNetwork), null);
    }

    public bool IsReady(string adUnitId) => false;

    /// <summary>Never asked: nothing is ready.</summary>
    public void Show(string adUnitId, string? placement, string? customData)
    {
    }
}

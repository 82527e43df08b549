namespace Sdk.Platform;

/// <summary>
/// One full-screen format of the ad mediation SDK (network Max): the SDK holds the loaded ad per
/// unit identifier. Every event names the unit and comes on the main thread.
/// </summary>
public interface IApplovinFullScreenAds
{
    event Action<string, MaxAdInfo>? OnAdLoadedEvent;

    event Action<string, MaxErrorInfo>? OnAdLoadFailedEvent;

    event Action<string, MaxErrorInfo, MaxAdInfo>? OnAdDisplayFailedEvent;

    event Action<string, MaxAdInfo>? OnAdDisplayedEvent;

    event Action<string, MaxAdInfo>? OnAdClickedEvent;

    event Action<string, MaxAdInfo>? OnAdHiddenEvent;

    event Action<string, MaxAdInfo>? OnAdRevenuePaidEvent;

    void Load(string adUnitId);

    bool IsReady(string adUnitId);

    void Show(string adUnitId, string? placement, string? customData);
}

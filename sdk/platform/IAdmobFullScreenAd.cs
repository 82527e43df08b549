namespace Sdk.Platform;

/// <summary>
/// One loaded full-screen ad of the mobile ads SDK (network Admob): an interstitial or an app-open
/// ad. Its events may come on any thread.
/// </summary>
public interface IAdmobFullScreenAd
{
    event Action<AdmobAdValue>? OnAdPaid;

    event Action? OnAdClicked;

    event Action? OnAdImpressionRecorded;

    event Action? OnAdFullScreenContentOpened;

    event Action? OnAdFullScreenContentClosed;

    event Action<AdmobAdError>? OnAdFullScreenContentFailed;

    AdmobResponseInfo ResponseInfo { get; }

    /// <summary>Whether the ad can still be shown (it is neither spent nor destroyed).</summary>
    bool CanShowAd();

    void Show();

    void Destroy();
}

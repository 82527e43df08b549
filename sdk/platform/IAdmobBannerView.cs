namespace Sdk.Platform;

/// <summary>
/// One banner view of the mobile ads SDK (network Admob), placed at creation and loaded again and
/// again with new requests. Its events may come on any thread.
/// </summary>
public interface IAdmobBannerView
{
    event Action? OnBannerAdLoaded;

    event Action<AdmobAdError>? OnBannerAdLoadFailed;

    event Action<AdmobAdValue>? OnAdPaid;

    event Action? OnAdImpressionRecorded;

    event Action? OnAdClicked;

    event Action? OnAdFullScreenContentOpened;

    event Action? OnAdFullScreenContentClosed;

    /// <summary>Whether <see cref="Destroy"/> has been called; a destroyed view ignores every other call.</summary>
    bool IsDestroyed { get; }

    void LoadAd(AdmobAdRequest request);

    void Show();

    void Hide();

    void SetPosition(AdmobAdPosition position);

    /// <summary>Moves the view's top-left corner to (<paramref name="x"/>, <paramref name="y"/>) density-independent units.</summary>
    void SetPosition(int x, int y);

    void Destroy();
}

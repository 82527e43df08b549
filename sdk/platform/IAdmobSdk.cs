namespace Sdk.Platform;

/// <summary>
/// The mobile ads SDK (network Admob): start, inspector and the full-screen formats. Every
/// call-back may come on any thread. A load completes with an ad, or with none and an error.
/// </summary>
public interface IAdmobSdk
{
    /// <summary>Starts the SDK; <paramref name="onComplete"/> gets the adapter states once it has started.</summary>
    IAdmobBannerAds Banners { get; }

    void Initialize(Action<AdmobInitStatus> onComplete);

    /// <summary>Opens the ad inspector; <paramref name="onClosed"/> gets an error message, or null when there was none.</summary>
    void OpenAdInspector(Action<string?> onClosed);

    void LoadInterstitialAd(string adUnitId, Action<IAdmobFullScreenAd?, AdmobAdError?> onLoaded);

    void LoadAppOpenAd(string adUnitId, Action<IAdmobFullScreenAd?, AdmobAdError?> onLoaded);

    void LoadRewardedAd(string adUnitId, Action<IAdmobRewardedAd?, AdmobAdError?> onLoaded);
}

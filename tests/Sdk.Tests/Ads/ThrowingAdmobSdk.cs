/*
 * Throws InvalidOperationException straight from each member instead of reporting an error through
 * a call-back, so tests can see how the code that uses the SDK copes when the call itself fails.
 */
using Sdk.Platform;

namespace Sdk.Tests.Ads;

/// <summary>A mobile ads SDK that fails to start.</summary>
public sealed class ThrowingAdmobSdk : IAdmobSdk
{
    /// <summary>
    /// Reading the property is enough to throw; no banner method has to be called.
    /// </summary>
    public IAdmobBannerAds Banners => throw new InvalidOperationException("no ads SDK here");

    public void Initialize(Action<AdmobInitStatus> onComplete) => throw new InvalidOperationException("no ads SDK here");

    public void OpenAdInspector(Action<string?> onClosed) => throw new InvalidOperationException("no ads SDK here");

    public void LoadInterstitialAd(string adUnitId, Action<IAdmobFullScreenAd?, AdmobAdError?> onLoaded) => throw new InvalidOperationException("no ads SDK here");

    public void LoadAppOpenAd(string adUnitId, Action<IAdmobFullScreenAd?, AdmobAdError?> onLoaded) => throw new InvalidOperationException("no ads SDK here");

    public void LoadRewardedAd(string adUnitId, Action<IAdmobRewardedAd?, AdmobAdError?> onLoaded) => throw new InvalidOperationException("no ads SDK here");
}

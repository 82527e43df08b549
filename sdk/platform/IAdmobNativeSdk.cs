namespace Sdk.Platform;

/// <summary>
/// The native-ad loader of the mobile ads SDK (network Admob). The game draws the ad itself from the
/// assets of an <see cref="IAdmobNativeAd"/>. The loader's call-backs are taken on the main thread.
/// </summary>
public interface IAdmobNativeSdk
{
    void LoadNativeAd(string adUnitId, NativeAdLoadHandlers handlers);
}

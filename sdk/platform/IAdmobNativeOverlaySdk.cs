namespace Sdk.Platform;

/// <summary>
/// Native overlay ads of the mobile ads SDK (network Admob): ads the SDK draws itself from its own
/// template. The load completes with an ad, or with none and an error, on the main thread.
/// </summary>
public interface IAdmobNativeOverlaySdk
{
    void LoadNativeOverlayAd(string adUnitId, NativeOverlayOptions options, Action<IAdmobNativeOverlayAd?, AdmobAdError?> onLoaded);
}

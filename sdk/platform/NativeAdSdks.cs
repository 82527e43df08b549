using Engine;
using ZOLV;

namespace Sdk.Platform;

/// <summary>
/// The native-ad and native overlay loaders the native unit modules use, one per running engine; on the desktop a loader
/// and overlay loader that fail every request with <see cref="OfflineAdmobSdk.NoNetwork"/>.
/// </summary>
public static class NativeAdSdks
{
    private static readonly EngineLocal<IAdmobNativeSdk> Installed = new();

    private static readonly EngineLocal<IAdmobNativeOverlaySdk> InstalledOverlay = new();

    public static IAdmobNativeSdk For(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var sdk = Installed.Get(engine);
        if (sdk is null)
        {
            sdk = new OfflineNativeSdk();
            Installed.Set(engine, sdk);
        }

        return sdk;
    }

    /// <summary>Gives <paramref name="engine"/> its native loader; call before the native module starts.</summary>
    public static void Install(GameEngine engine, IAdmobNativeSdk sdk)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(sdk);
        Installed.Set(engine, sdk);
    }

    /// <summary>The native overlay loader of <paramref name="engine"/>; on the desktop one that fails every load.</summary>
    public static IAdmobNativeOverlaySdk OverlayFor(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var sdk = InstalledOverlay.Get(engine);
        if (sdk is null)
        {
            sdk = new OfflineNativeSdk();
            InstalledOverlay.Set(engine, sdk);
        }

        return sdk;
    }

    public static void InstallOverlay(GameEngine engine, IAdmobNativeOverlaySdk sdk)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(sdk);
        InstalledOverlay.Set(engine, sdk);
    }

    private sealed class OfflineNativeSdk : IAdmobNativeSdk, IAdmobNativeOverlaySdk
    {
        public void LoadNativeOverlayAd(string adUnitId, NativeOverlayOptions options, Action<IAdmobNativeOverlayAd?, AdmobAdError?> onLoaded)
        {
            ArgumentNullException.ThrowIfNull(onLoaded);
            onLoaded(null, OfflineAdmobSdk.NoNetwork);
        }

        public void LoadNativeAd(string adUnitId, NativeAdLoadHandlers handlers)
        {
            ArgumentNullException.ThrowIfNull(handlers);
            handlers.Failed(OfflineAdmobSdk.NoNetwork);
        }
    }
}

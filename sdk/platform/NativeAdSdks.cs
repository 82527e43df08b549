using Engine;
using ZOLV;

namespace Sdk.Platform;

/// <summary>
/// The native-ad loader the native unit module uses, one per running engine; on the desktop a loader
/// that fails every request with <see cref="OfflineAdmobSdk.NoNetwork"/>.
/// </summary>
public static class NativeAdSdks
{
    private static readonly EngineLocal<IAdmobNativeSdk> Installed = new();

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

    private sealed class OfflineNativeSdk : IAdmobNativeSdk
    {
        public void LoadNativeAd(string adUnitId, NativeAdLoadHandlers handlers)
        {
            ArgumentNullException.ThrowIfNull(handlers);
            handlers.Failed(OfflineAdmobSdk.NoNetwork);
        }
    }
}

using Engine;
using ZOLV;

namespace Sdk.Platform;

/// <summary>
/// The ad network SDKs the network modules start, one set per running engine; the desktop's offline
/// stand-ins until others are installed. <see cref="HasUserConsent"/> is the consent module's
/// answer as the networks start: false ("not given") until the consent flow knows better.
/// </summary>
public sealed class AdNetworkSdks(IAdmobSdk admob, IApplovinSdk applovin, Func<bool>? hasUserConsent = null)
{
    private static readonly EngineLocal<AdNetworkSdks> Installed = new();

    public IAdmobSdk Admob { get; } = admob;

    public IApplovinSdk Applovin { get; } = applovin;

    public Func<bool> HasUserConsent { get; } = hasUserConsent ?? (static () => false);

    public static AdNetworkSdks For(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var sdks = Installed.Get(engine);
        if (sdks is null)
        {
            sdks = new AdNetworkSdks(new OfflineAdmobSdk(engine.WorkInFlight), new OfflineApplovinSdk(engine.WorkInFlight, engine.Context));
            Installed.Set(engine, sdks);
        }

        return sdks;
    }

    /// <summary>Gives <paramref name="engine"/> its SDKs; call before the ad bridge starts.</summary>
    public static void Install(GameEngine engine, AdNetworkSdks sdks)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(sdks);
        Installed.Set(engine, sdks);
    }
}

using Engine;
using ZOLV;

namespace Sdk.Platform;

/// <summary>
/// The device-side services of the ad layer, one set per running engine: the consent module, the
/// attribution service, and on Android the store's in-app update service and the memory bridge. The
/// desktop defaults are a consent module with no form, an in-memory attribution recorder and no
/// Android services.
/// </summary>
public sealed class DeviceServices(
    IConsentModule consent,
    IAttributionService attribution,
    bool isAndroid = false,
    Func<IAppUpdateManager>? createUpdateManager = null,
    IMemoryInfoSource? memory = null)
{
    private static readonly EngineLocal<DeviceServices> Installed = new();

    public IConsentModule Consent { get; } = consent;

    public IAttributionService Attribution { get; } = attribution;

    public bool IsAndroid { get; } = isAndroid;

    /// <summary>Creates the store's update manager; null where the store has none.</summary>
    public Func<IAppUpdateManager>? CreateUpdateManager { get; } = createUpdateManager;

    /// <summary>The platform's memory information; null off Android.</summary>
    public IMemoryInfoSource? Memory { get; } = memory;

    /// <summary>The services of <paramref name="engine"/>; the desktop defaults until others are installed.</summary>
    public static DeviceServices For(GameEngine? engine)
    {
        var services = Installed.Get(engine);
        if (services is null)
        {
            services = new DeviceServices(new OfflineConsentModule(), new AttributionRecorder());
            Installed.Set(engine, services);
        }

        return services;
    }

    /// <summary>Gives <paramref name="engine"/> its services; call before the ad layer starts.</summary>
    public static void Install(GameEngine engine, DeviceServices services)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(services);
        Installed.Set(engine, services);
    }
}

using Engine;
using ZOLV;

namespace Sdk.Platform;

/// <summary>
/// The platform services the ad and analytics layer talks to, one set per running engine. By
/// default: remote configuration from <see cref="RemoteConfigFileName"/> beside the build and an
/// analytics recorder writing <see cref="AnalyticsFileName"/> in the saved-data folder.
/// </summary>
[SharedReference]
public sealed class SdkPlatform(IRemoteConfigService remoteConfig, IAnalyticsService analytics, TimeProvider? clock = null)
{
    public const string RemoteConfigFileName = "RemoteConfig.json";

    public const string AnalyticsFileName = "analytics.jsonl";

    private static readonly EngineLocal<SdkPlatform> Installed = new();

    public IRemoteConfigService RemoteConfig { get; } = remoteConfig;

    public IAnalyticsService Analytics { get; } = analytics;

    /// <summary>Wall clock of the layer (level timing, time stamps).</summary>
    public TimeProvider Clock { get; } = clock ?? TimeProvider.System;

    /// <summary>The services of <paramref name="engine"/>; the desktop defaults until others are installed.</summary>
    public static SdkPlatform For(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var platform = Installed.Get(engine);
        if (platform is null)
        {
            platform = CreateDefault(engine);
            Installed.Set(engine, platform);
        }

        return platform;
    }

    /// <summary>Gives <paramref name="engine"/> its services; call before the layer first starts.</summary>
    public static void Install(GameEngine engine, SdkPlatform platform)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(platform);
        Installed.Set(engine, platform);
    }

    public static SdkPlatform CreateDefault(GameEngine engine) => CreateDefault(engine, null);

    /// <summary>The desktop defaults on <paramref name="clock"/> (the system clock when null).</summary>
    public static SdkPlatform CreateDefault(GameEngine engine, TimeProvider? clock)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var analyticsFile = engine.DataDirectory is { } directory ? Path.Combine(directory, AnalyticsFileName) : null;
        return new SdkPlatform(
            new LocalRemoteConfigService(Path.Combine(AppContext.BaseDirectory, RemoteConfigFileName), clock: clock),
            new AnalyticsRecorder(analyticsFile, clock),
            clock);
    }
}

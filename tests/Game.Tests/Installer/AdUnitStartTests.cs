/*
 * Starts the whole game in a temporary data directory and checks which ad networks hold ad units
 * once initialisation is done. Only the Base network may have units, while Admob and Max must stay
 * empty.
 */
using Engine.Logging;
using ZOLV;

namespace Game.Tests.Installer;

[Collection(nameof(SharedStatics))]
public sealed class AdUnitStartTests : IDisposable
{
    private readonly string dataDirectory = Directory.CreateTempSubdirectory("ad-units-").FullName;

    public void Dispose() => Directory.Delete(dataDirectory, recursive: true);

    [Fact]
    public void A_start_with_the_shipped_settings_serves_every_format_from_the_test_network_only()
    {
        // Capturing begins before the start, because the initialisation message and any startup
        // error are logged during it.
        using var log = Log.Capture();
        using var run = StartupRun.Start(dataDirectory);
        run.RunHome();
        var bridge = AdBridge.Instant;
        Assert.True(run.RunUntil(bridge.isInitDone), "every network has started");

        Assert.Empty(bridge.InitModules[AD_NETWORK.Admob].AdUnitModule);
        Assert.Empty(bridge.InitModules[AD_NETWORK.Max].AdUnitModule);
        var units = bridge.InitModules[AD_NETWORK.Base].AdUnitModule;
        // Assert.All passes on an empty collection, so the three Contains checks below also prove
        // that there are units to judge.
        Assert.All(units.Values, unit => Assert.EndsWith("_Base", unit.GetType().Name, StringComparison.OrdinalIgnoreCase));
        Assert.Contains(AD_TYPE.Aoa, units.Keys);
        Assert.Contains(AD_TYPE.Inter, units.Keys);
        Assert.Contains(AD_TYPE.Reward, units.Keys);
        Assert.Contains("[Ostrel3rdLib]Module Base->Reward start init!", log.Messages(LogChannel.Info));
        Assert.Empty(log.Entries.Where(e => e.Channel is LogChannel.Error or LogChannel.Exception).Select(e => e.Message));
    }
}

/*
 * Runs LoadBlueprint from start to finish over small tables and checks their keys, the log and the
 * signals. A test ships CSV text into the static Resources, builds a manager over chosen tables
 * and calls Load, which pumps the engine until the load ends. The constructor subscribes to the
 * three signals before any load starts and writes them to one list, so their order relative to
 * each other is checked too. A table that fails or is skipped does not fail the load; it shows in
 * the log and in the progress count.
 */
using Engine;
using Engine.Injection;
using Engine.Logging;
using Framework.Tests.DI;
using Tabrun.APIHandler;
using Tabrun.BlueprintControlFlow;
using Tabrun.BlueprintReader;
using Tabrun.Signals;
using Tekvel.Scripts.Utilities.LogService;
using Tekvel.Scripts.Utilities.UserData;
using Tekvel.Signals;

namespace Framework.Tests.Blueprints;

// Tables of the load flow's own; the test assembly is not scanned, so nothing registers them.

internal sealed class FlowRecord
{
    /// <summary>
    /// The key column: no key is declared, so the first member is used and must stay first.
    /// </summary>
    public int Id { get; set; }

    /// <summary>
    /// An int, so a cell such as "lots" cannot be converted and fails its row.
    /// </summary>
    public int Score { get; set; }
}

/// <summary>
/// The true argument ties the table to the resources: in remote mode it is read from there even
/// when the archive holds a FlowAlpha.csv.
/// </summary>
[BlueprintReader("FlowAlpha", true)]
internal sealed class FlowAlphaBlueprint : GenericBlueprintReaderByRow<int, FlowRecord>;

[BlueprintReader("FlowBeta")]
internal sealed class FlowBetaBlueprint : GenericBlueprintReaderByRow<int, FlowRecord>;

[BlueprintReader("FlowGamma")]
internal sealed class FlowGammaBlueprint : GenericBlueprintReaderByRow<int, FlowRecord>;

/// <summary>
/// The load passes over a server table: it stays empty even when its resource exists, but it still
/// counts in the progress total.
/// </summary>
[BlueprintReader("FlowServer", blueprintScope: BlueprintScope.Server)]
internal sealed class FlowServerBlueprint : GenericBlueprintReaderByRow<int, FlowRecord>;

/// <summary>
/// Client tables are read like those with no scope given.
/// </summary>
[BlueprintReader("FlowClient", blueprintScope: BlueprintScope.Client)]
internal sealed class FlowClientBlueprint : GenericBlueprintReaderByRow<int, FlowRecord>;

/// <summary>
/// Has no attribute and so no data path; the load logs a warning and goes on.
/// </summary>
internal sealed class FlowUndeclaredBlueprint : GenericBlueprintReaderByRow<int, FlowRecord>;

public sealed class BlueprintLoadFlowTests : IDisposable
{
    private const string Good = "Id,Score\n1,10\n2,20\n";
    /// <summary>
    /// Row 2 fails on Score. Row 3 is valid, so its absence afterwards shows that reading stops at
    /// the first bad row.
    /// </summary>
    private const string Bad = "Id,Score\n1,10\n2,lots\n3,30\n";

    private readonly GameEngine engine;
    private readonly IObjectResolver root;
    private readonly SignalBus bus;
    /// <summary>
    /// Resources is static, so a random folder keeps one instance's tables apart from another's.
    /// The slash is needed because paths are joined by plain concatenation.
    /// </summary>
    private readonly string folder = "FlowTests-" + Guid.NewGuid().ToString("N") + "/";
    private readonly List<string> heard = [];
    /// <summary>
    /// Full paths given to Resources, kept so that Dispose can remove them.
    /// </summary>
    private readonly List<string> registered = [];

    public BlueprintLoadFlowTests()
    {
        engine = new GameEngine(new GameEngineOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "flow-" + Guid.NewGuid().ToString("N")) });
        root = FrameworkScopes.BuildRoot(b =>
        {
            b.Register<LogService>(Lifetime.Singleton).AsImplementedInterfaces();
            b.Register<HandleLocalUserDataServices>(Lifetime.Singleton).AsImplementedInterfaces();
            b.Register<BlueprintInfoData>(Lifetime.Singleton).AsSelf();
        });
        bus = root.Resolve<SignalBus>();
        bus.Subscribe<LoadBlueprintDataProgressSignal>(s => heard.Add($"load {s.Percent} main={engine.IsMainThread}"));
        bus.Subscribe<ReadBlueprintProgressSignal>(s => heard.Add($"read {s.CurrentProgress}/{s.MaxBlueprint} {s.Percent} main={engine.IsMainThread}"));
        // Goes to the same list as the progress, which lets tests prove that success comes after
        // the last report.
        bus.Subscribe<LoadBlueprintDataSucceedSignal>(() => heard.Add("succeeded"));
    }

    public void Dispose()
    {
        // Registered texts would outlive this instance, since Resources is static.
        foreach (var path in registered)
        {
            Resources.Unregister(path);
        }

        root.Dispose();
        engine.Dispose();
    }

    private void Ship(string dataPath, string csv)
    {
        Resources.Register(folder + dataPath, csv);
        registered.Add(folder + dataPath);
    }

    private BlueprintConfig Config(bool resourceMode = true) => new() { isResourceMode = resourceMode, resourceBlueprintPath = folder };

    /// <summary>
    /// GetResult rethrows only what escapes the load itself. Failures of single tables are logged
    /// inside it, so tests look for them in the log.
    /// </summary>
    private void Load(BlueprintReaderManager manager)
    {
        var load = engine.StartTask(manager.LoadBlueprint);
        Assert.True(engine.RunUntil(load, TimeSpan.FromSeconds(30)), "the load ends");
        load.GetAwaiter().GetResult();
    }

    /// <summary>
    /// Builds new fetch and download helpers for each manager but shares the bus, so signals from
    /// any of them reach the list.
    /// </summary>
    private BlueprintReaderManager Manager(BlueprintConfig config, params IGenericBlueprintReader[] tables) =>
        new(bus, root.Resolve<ILogService>(), root.Resolve<IHandleUserDataServices>(), config,
            new FetchBlueprintInfo(root.Resolve<IHandleUserDataServices>()), new BlueprintDownloader(root.Resolve<ILogService>()), tables);

    [Fact]
    public void Without_tables_the_read_progress_is_complete_and_the_load_succeeds()
    {
        using var log = Log.Capture();
        Load(Manager(Config()));

        // Zero of zero tables is reported as 1, complete, not as 0 or NaN.
        Assert.Equal(["load 1 main=True", "read 0/0 1 main=True", "succeeded"], heard);
        Assert.Contains("[BlueprintReader] All blueprint are loaded", log.Messages(LogChannel.Info));

        // A root built before the game's tables were loaded finds none: that is said, not passed over.
        Assert.Contains("[BlueprintReader] No blueprint is registered, so no table is read", log.Messages(LogChannel.Warning));
    }

    [Fact]
    public void A_shipped_table_of_garbage_logs_one_error_naming_its_file_row_and_column()
    {
        // The seed fixes the 6000 characters. None of them is "I" or "d", so no header cell can
        // read Id, and the first data row already fails on the key column.
        Ship("FlowBeta", new string([.. new Random(11).GetItems<char>("\u0001\u0007\u00e9\u00ff,;x\n\r ", 6000)]));
        Ship("FlowGamma", Good);
        var gamma = new FlowGammaBlueprint();
        using var log = Log.Capture();

        Load(Manager(Config(), new FlowBetaBlueprint(), gamma));

        var error = Assert.Single(log.Messages(LogChannel.Error));
        Assert.StartsWith("[BlueprintReader] Unable to read FlowBeta at data row 1: " + typeof(FlowBetaBlueprint).FullName + " - Id- ", error);
        Assert.EndsWith("(resource " + folder + "FlowBeta)", error);
        Assert.Single(log.Messages(LogChannel.Exception));
        Assert.Equal([1, 2], gamma.Keys);
        // The warning about having no registered table must not appear when there are tables, even
        // if one of them fails.
        Assert.DoesNotContain(log.Messages(LogChannel.Warning), m => m.Contains("registered", StringComparison.Ordinal));
    }

    [Fact]
    public void Every_failed_table_is_logged_with_its_row_and_the_others_are_complete()
    {
        Ship("FlowAlpha", Bad);
        Ship("FlowBeta", Good);
        // A different bad word from FlowAlpha's, with the same failing row and column.
        Ship("FlowGamma", Bad.Replace("lots", "many", StringComparison.Ordinal));
        var alpha = new FlowAlphaBlueprint();
        var beta = new FlowBetaBlueprint();
        var gamma = new FlowGammaBlueprint();
        using var log = Log.Capture();

        Load(Manager(Config(), alpha, beta, gamma));

        // Sorted because the order in which the tables fail is not part of what is tested.
        var errors = log.Messages(LogChannel.Error).Where(m => m.StartsWith("[BlueprintReader] Unable to read", StringComparison.Ordinal)).Order().ToList();
        Assert.Equal(2, errors.Count);
        Assert.StartsWith("[BlueprintReader] Unable to read FlowAlpha at data row 2: ", errors[0]);
        Assert.StartsWith("[BlueprintReader] Unable to read FlowGamma at data row 2: ", errors[1]);
        Assert.All(errors, e => Assert.Contains("Score", e));
        Assert.Equal(2, log.Messages(LogChannel.Exception).Count());
        // The row before the failure is kept: key 1 is there, while 2 failed and 3 was never
        // reached.
        Assert.Equal([1], alpha.Keys);
        Assert.Equal([1, 2], beta.Keys);
        // Only a table read to its end moves the count. With two of three failing it stops at 1/3,
        // printed as the float 0.33333334, and success is still signalled.
        Assert.Equal(["load 1 main=True", "read 0/3 0 main=True", "read 1/3 0.33333334 main=True", "succeeded"], heard);
    }

    [Fact]
    public void Progress_reaches_the_bus_on_the_main_thread_in_order_before_the_success()
    {
        var tables = new IGenericBlueprintReader[] { new FlowAlphaBlueprint(), new FlowBetaBlueprint(), new FlowGammaBlueprint(), new FlowClientBlueprint() };
        foreach (var name in new[] { "FlowAlpha", "FlowBeta", "FlowGamma", "FlowClient" })
        {
            Ship(name, Good);
        }

        Load(Manager(Config(), tables));

        // One opening report and one for each table, in steps of 1/4. The list names no table, so
        // it holds whichever finishes first.
        Assert.Equal(
        [
            "load 1 main=True", "read 0/4 0 main=True", "read 1/4 0.25 main=True", "read 2/4 0.5 main=True",
            "read 3/4 0.75 main=True", "read 4/4 1 main=True", "succeeded",
        ], heard);
    }

    [Fact]
    public void A_missing_resource_a_server_table_and_an_undeclared_table_leave_progress_short_yet_the_load_succeeds()
    {
        Ship("FlowBeta", Good);
        Ship("FlowServer", Good);
        var server = new FlowServerBlueprint();
        using var log = Log.Capture();

        // Of these four only FlowBeta is read, so progress ends at 1/4. FlowAlpha has no resource,
        // FlowServer is out of scope and the last has no attribute.
        Load(Manager(Config(), new FlowAlphaBlueprint(), new FlowBetaBlueprint(), server, new FlowUndeclaredBlueprint()));

        Assert.Empty(server);
        // A missing resource leaves three traces: an error, an exception naming the full path, and
        // a warning.
        Assert.Contains("Load FlowAlpha blueprint error!!!", log.Messages(LogChannel.Error));
        Assert.Contains(log.Messages(LogChannel.Exception), m => m.Contains(folder + "FlowAlpha not found", StringComparison.Ordinal));
        Assert.Contains("[BlueprintReader] Unable to load FlowAlpha from resource folder!!!", log.Messages(LogChannel.Warning));
        Assert.Contains($"[BlueprintReader] Class {typeof(FlowUndeclaredBlueprint).FullName} does not have BlueprintReaderAttribute yet", log.Messages(LogChannel.Warning));
        Assert.Equal(["load 1 main=True", "read 0/4 0 main=True", "read 1/4 0.25 main=True", "succeeded"], heard);
    }

    [Fact]
    public void Remote_mode_without_an_archive_reads_every_table_from_the_resources_with_a_warning()
    {
        Ship("FlowAlpha", Good);
        Ship("FlowBeta", Good);
        var beta = new FlowBetaBlueprint();
        var config = Config(resourceMode: false);

        // A first start with the server out of reach: nothing saved, nothing to download.
        config.fetchBlueprintUri = Utils.LoopbackHttpServer.UnusedAddress() + "/api/v1/projects/tarnwick-development/blueprints/{0}/info";
        using var log = Log.Capture();

        Load(Manager(config, new FlowAlphaBlueprint(), beta));

        Assert.Equal([1, 2], beta.Keys);
        var warnings = log.Messages(LogChannel.Warning).ToList();
        Assert.Contains(log.Messages(LogChannel.Error), m => m.StartsWith("[BlueprintReader] Unable to get the blueprint archive, every blueprint is loaded from resource: ", StringComparison.Ordinal));
        // The failed attempt must not leave an archive behind, which a later start could take for
        // a real one.
        Assert.False(File.Exists(config.BlueprintZipFilepath));
        Assert.Contains("[BlueprintReader] Blueprint FlowBeta is not exists at the local folder, try to load from resource folder", warnings);
        Assert.Equal("succeeded", heard[^1]);
    }

    [Fact]
    public void Remote_mode_reads_archive_tables_from_the_archive_and_resource_tables_from_the_resources()
    {
        Ship("FlowAlpha", Good);
        Ship("FlowBeta", Good);
        var alpha = new FlowAlphaBlueprint();
        var beta = new FlowBetaBlueprint();
        var gamma = new FlowGammaBlueprint();
        // FlowAlpha is in both places with different keys, so 1 and 2 rather than 9 prove that the
        // resources won. FlowBeta is missing here and falls back to its resource with a warning;
        // FlowGamma is only here and gives 7. The keys are file names with their extension, as
        // unzipping yields them.
        var archive = new Dictionary<string, string>
        {
            ["FlowAlpha.csv"] = "Id,Score\n9,90\n",
            ["FlowGamma.csv"] = "Id,Score\n7,70\n",
        };
        using var log = Log.Capture();

        Load(new ArchiveManager(archive, bus, root.Resolve<ILogService>(), root.Resolve<IHandleUserDataServices>(), Config(resourceMode: false), [alpha, beta, gamma]));

        Assert.Equal([1, 2], alpha.Keys);
        Assert.Equal([1, 2], beta.Keys);
        Assert.Equal([7], gamma.Keys);
        Assert.Contains("[BlueprintReader] Blueprint FlowBeta is not exists at the local folder, try to load from resource folder", log.Messages(LogChannel.Warning));
    }

    /// <summary>
    /// Replaces only the remote step with a ready dictionary, so no info request, download or unzip
    /// takes place, while choosing the source and reading the tables remain the base class's work.
    /// </summary>
    private sealed class ArchiveManager(Dictionary<string, string> archive, SignalBus signalBus, ILogService logService,
        IHandleUserDataServices userData, BlueprintConfig config, IReadOnlyList<IGenericBlueprintReader> tables)
        : BlueprintReaderManager(signalBus, logService, userData, config, new FetchBlueprintInfo(userData), new BlueprintDownloader(logService), tables)
    {
        protected override Task<Dictionary<string, string>?> LoadRemoteBlueprints() => Task.FromResult<Dictionary<string, string>?>(archive);
    }
}

/*
 * Runs complete loads through BlueprintReaderManager and checks which source filled the table: the
 * downloaded archive or the shipped resource. The constructor sets up an engine, a container and
 * the shipped table; Server announces and delivers an archive, Load drives the engine until the
 * load ends, and Record reads back the saved archive information. Successive loads in a test share
 * the user data service and the files on disk, which is how one start affects the next.
 */
using System.Diagnostics;
using Engine;
using Engine.Injection;
using Engine.Logging;
using Framework.Tests.DI;
using Framework.Tests.Utils;
using Tabrun.APIHandler;
using Tabrun.BlueprintControlFlow;
using Tabrun.BlueprintReader;
using Tekvel.Scripts.Utilities.LogService;
using Tekvel.Scripts.Utilities.UserData;
using Tekvel.Signals;

namespace Framework.Tests.Blueprints;

/// <summary>Whole loads in remote mode against a loopback table server: slow servers and broken archive tables.</summary>
public sealed class RemoteTableLoadTests : IDisposable
{
    private const string InfoRoute = "/api/v1/projects/tarnwick-development/blueprints/{0}/info";
    /// <summary>
    /// Keys 1 and 2 identify this source. The old archive holds 5 and the good one 7, so table.Keys
    /// shows where the data came from.
    /// </summary>
    private const string Shipped = "Id,Score\n1,10\n2,20\n";

    private readonly string dataDirectory = Directory.CreateTempSubdirectory("remote-").FullName;
    /// <summary>
    /// Resources is static, so a unique folder keeps this instance's table apart from those
    /// registered by other tests.
    /// </summary>
    private readonly string folder = "RemoteTables-" + Guid.NewGuid().ToString("N") + "/";
    private readonly GameEngine engine;
    private readonly IObjectResolver root;
    private readonly IHandleUserDataServices userData;
    /// <summary>
    /// Stays incomplete while a test runs, so an answer waiting on it cannot finish before Dispose.
    /// </summary>
    private readonly TaskCompletionSource gate = new();

    public RemoteTableLoadTests()
    {
        engine = new GameEngine(new GameEngineOptions { DataDirectory = dataDirectory });
        root = FrameworkScopes.BuildRoot(b =>
        {
            b.Register<LogService>(Lifetime.Singleton).AsImplementedInterfaces();
            b.Register<HandleLocalUserDataServices>(Lifetime.Singleton).AsImplementedInterfaces();
            b.Register<BlueprintInfoData>(Lifetime.Singleton).AsSelf();
        });
        userData = root.Resolve<IHandleUserDataServices>();
        Resources.Register(folder + "FlowBeta", Shipped);
    }

    /// <summary>
    /// Held answers are released first. The container goes before the engine, and the directory is
    /// deleted last, once the objects that may use its files are gone.
    /// </summary>
    public void Dispose()
    {
        gate.TrySetResult();
        Resources.Unregister(folder + "FlowBeta");
        root.Dispose();
        engine.Dispose();
        Directory.Delete(dataDirectory, recursive: true);
    }

    private BlueprintConfig Config(string server) => new()
    {
        isResourceMode = false,
        fetchBlueprintUri = server + InfoRoute,
        resourceBlueprintPath = folder,
    };

    /// <summary>
    /// Builds a new manager for each call, so a second call behaves like another start of the game:
    /// what carries over is the saved user data, the files and the given config. The returned time
    /// covers the load alone.
    /// </summary>
    private TimeSpan Load(BlueprintConfig config, FlowBetaBlueprint table)
    {
        var log = root.Resolve<ILogService>();
        var manager = new BlueprintReaderManager(root.Resolve<SignalBus>(), log, userData, config,
            new FetchBlueprintInfo(userData), new BlueprintDownloader(log), [table]);
        var clock = Stopwatch.StartNew();
        var load = engine.StartTask(manager.LoadBlueprint);
        Assert.True(engine.RunUntil(load, TimeSpan.FromSeconds(30)), "the load ends");
        // The task has ended here, so this does not block; it rethrows a failure of the load as
        // the original exception.
        load.GetAwaiter().GetResult();
        return clock.Elapsed;
    }

    private BlueprintInfoData? Record()
    {
        var saved = engine.StartTask(userData.Load<BlueprintInfoData>);
        Assert.True(engine.RunUntil(saved, TimeSpan.FromSeconds(20)));
        return saved.Result;
    }

    /// <summary>Announces the archive at /b.zip; <paramref name="stall"/> names the answer that stops after its headers.</summary>
    private LoopbackHttpServer Server(byte[] archive, string? stall = null)
    {
        // The handler needs the server's address for the download link, but the address exists
        // only after construction. The captured variable is filled in below, before a test can
        // send a request.
        string? address = null;
        var server = new LoopbackHttpServer(request =>
        {
            var info = request.Target.EndsWith("/info", StringComparison.Ordinal);
            var body = info
                ? System.Text.Encoding.UTF8.GetBytes("{\"data\":{\"blueprint\":{\"Version\":\"0.0.1\",\"Hash\":\"" + TestArchive.Md5(archive) + "\",\"Url\":\"" + address + "/b.zip\"}}}")
                : archive;
            // With stall null neither name matches, and the answer goes out whole. A matching
            // answer is split at half its body and waits on gate.
            return (info ? "info" : "download") == stall
                ? new LoopbackResponse(200, body) { Gate = gate.Task, SplitAt = body.Length / 2 }
                : new LoopbackResponse(200, body);
        });
        address = server.BaseAddress;
        return server;
    }

    /// <summary>
    /// Each case makes one limit short, 0.3 or 0.5 seconds, and leaves the others at 10 or 30, so
    /// it is clear which one ended the load.
    /// </summary>
    [Theory]
    [InlineData("info", 0.3f, 30f, 30f)]
    [InlineData("download", 10f, 0.3f, 30f)]
    [InlineData("download", 30f, 30f, 0.5f)]
    public void A_server_that_stalls_past_a_limit_leaves_the_old_archive_and_the_shipped_tables_are_read(
        string stall, float infoIdle, float downloadIdle, float deadline)
    {
        // The config is made before the server because its zip path is needed to place the old
        // archive; the fetch address is set once the server runs.
        var config = Config("http://127.0.0.1:9");
        config.infoIdleTimeoutSeconds = infoIdle;
        config.downloadIdleTimeoutSeconds = downloadIdle;
        config.remoteDeadlineSeconds = deadline;
        var old = TestArchive.Zip(("FlowBeta.csv", "Id,Score\n5,50\n"));
        File.WriteAllBytes(config.BlueprintZipFilepath, old);
        var archive = TestArchive.Zip(("FlowBeta.csv", "Id,Score\n" + string.Concat(Enumerable.Range(1, 300).Select(i => $"{i},{i}\n"))));
        using var server = Server(archive, stall);
        config.fetchBlueprintUri = server.BaseAddress + InfoRoute;
        var table = new FlowBetaBlueprint();
        using var log = Log.Capture();

        var took = Load(config, table);

        // 15 seconds is well below the 30-second limits, so a load that waited for one of those
        // would fail here.
        Assert.True(took < TimeSpan.FromSeconds(15), "the load took " + took);
        Assert.Equal([1, 2], table.Keys);
        Assert.Equal(old, File.ReadAllBytes(config.BlueprintZipFilepath));

        // A step abandoned at the deadline removes its partial download once its request sees the cancellation.
        EnginePump.Until(engine, () => !File.Exists(config.BlueprintZipFilepath + BlueprintReaderManager.DownloadSuffix));
        // Checked again after the cleanup, since a step abandoned at the deadline could still have
        // touched the archive in the meantime.
        Assert.Equal(old, File.ReadAllBytes(config.BlueprintZipFilepath));
        Assert.Contains(log.Messages(LogChannel.Warning), m => m.StartsWith(
            "[BlueprintReader] The blueprint server took too long (", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Messages(LogChannel.Error), m => m.Contains("blueprint archive", StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>
    /// The first case fails at lots, in data row 2; this count leaves out the header, unlike the
    /// row number at the end of the table error. The null case is replaced by 6000 characters from
    /// a fixed seed, the same on each run, whose header has no Id, so it fails at data row 1.
    /// </summary>
    [Theory]
    [InlineData("Id,Score\n1,10\n2,lots\n3,30\n", 2, "Score")]
    [InlineData(null, 1, "Id")]
    public void A_table_the_archive_breaks_is_read_from_the_shipped_file_and_the_next_start_downloads_again(string? broken, int row, string column)
    {
        // Bytes that are no table: one failure for the table, not one per row.
        broken ??= new string([.. new Random(33).GetItems<char>("\u0001\u0007\u00e9\u00ff,;x\n\r ", 6000)]);
        var archive = TestArchive.Zip(("FlowBeta.csv", broken));
        using var server = Server(archive);
        var config = Config(server.BaseAddress);
        var table = new FlowBetaBlueprint();
        using var log = Log.Capture();

        Load(config, table);

        // The archive's first row was readable before the failure. The keys show that the shipped
        // file replaced the partial content and that row 3 did not get in.
        Assert.Equal([1, 2], table.Keys);
        var error = Assert.Single(log.Messages(LogChannel.Error));
        Assert.StartsWith("[BlueprintReader] Unable to read FlowBeta at data row " + row + ": " + typeof(FlowBetaBlueprint).FullName + " - " + column + "- ", error);
        Assert.EndsWith("(FlowBeta.csv of the archive " + config.BlueprintZipFilepath + ")", error);
        Assert.Single(log.Messages(LogChannel.Exception));
        // An empty Url in the saved record stops the kept archive from counting as current, which
        // is why the next load requests /b.zip a second time.
        Assert.Null(Record()!.Url);

        Load(config, table);

        Assert.Equal(2, server.Requests.Count(r => r.Target == "/b.zip"));
        Assert.Equal([1, 2], table.Keys);
    }

    /// <summary>
    /// Two loads cause one download: the second finds the record and the archive left by the first.
    /// Key 7 proves that the table came from the archive and not from the shipped file.
    /// </summary>
    [Fact]
    public void A_good_archive_is_kept_with_its_record_and_not_downloaded_again()
    {
        var archive = TestArchive.Zip(("FlowBeta.csv", "Id,Score\n7,70\n"));
        using var server = Server(archive);
        var config = Config(server.BaseAddress);
        var table = new FlowBetaBlueprint();

        Load(config, table);
        Load(config, table);

        Assert.Equal([7], table.Keys);
        Assert.Equal(1, server.Requests.Count(r => r.Target == "/b.zip"));
        Assert.Equal(server.BaseAddress + "/b.zip", Record()!.Url);
    }
}

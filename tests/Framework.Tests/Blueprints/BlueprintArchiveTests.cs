/*
 * Runs the manager's unzip and download steps and the info request against a temporary directory
 * and a loopback HTTP server. xUnit builds a new instance for each case, so each one gets its own
 * directory, engine and container. Work is started on the engine and only ends while the test
 * thread pumps it through RunUntil. Cases that expect success go through Finish, which rethrows;
 * cases that expect a failure pump the engine themselves and inspect the faulted task. Progress
 * signals collect in one list, whose order the download test checks.
 */
using Engine;
using Engine.Injection;
using Engine.Logging;
using Framework.Tests.DI;
using Framework.Tests.Utils;
using Tabrun.APIHandler;
using Tabrun.BlueprintControlFlow;
using Tabrun.Signals;
using Tekvel.Scripts.Utilities.LogService;
using Tekvel.Scripts.Utilities.UserData;
using Tekvel.Signals;

namespace Framework.Tests.Blueprints;

/// <summary>The remote steps of the table load: the server's answer, the download and the archive's entries.</summary>
public sealed class BlueprintArchiveTests : IDisposable
{
    /// <summary>
    /// The {0} is filled in before the request goes out; the info test expects the server to see
    /// 0.0.1 in its place.
    /// </summary>
    private const string InfoRoute = "/api/v1/projects/tarnwick-development/blueprints/{0}/info";

    /// <summary>
    /// Created by the initializer, so it exists before the constructor hands it to the engine.
    /// Several tests expect the archive to be its only entry, so nothing else may be written here
    /// in those cases.
    /// </summary>
    private readonly string dataDirectory = Directory.CreateTempSubdirectory("archive-").FullName;
    private readonly GameEngine engine;
    private readonly IObjectResolver root;
    private readonly IHandleUserDataServices userData;
    private readonly List<string> heard = [];

    public BlueprintArchiveTests()
    {
        engine = new GameEngine(new GameEngineOptions { DataDirectory = dataDirectory });
        root = FrameworkScopes.BuildRoot(b =>
        {
            b.Register<LogService>(Lifetime.Singleton).AsImplementedInterfaces();
            b.Register<HandleLocalUserDataServices>(Lifetime.Singleton).AsImplementedInterfaces();
            b.Register<BlueprintInfoData>(Lifetime.Singleton).AsSelf();
        });
        userData = root.Resolve<IHandleUserDataServices>();
        // Stores the percentage and the thread check in one string, so a single comparison covers
        // value, order and thread.
        root.Resolve<SignalBus>().Subscribe<LoadBlueprintDataProgressSignal>(s => heard.Add($"load {s.Percent} main={engine.IsMainThread}"));
    }

    /// <summary>
    /// The directory goes last, after the container and the engine that work in it are disposed.
    /// </summary>
    public void Dispose()
    {
        root.Dispose();
        engine.Dispose();
        Directory.Delete(dataDirectory, recursive: true);
    }

    /// <summary>
    /// The default address serves the cases that call unzip or download directly and never ask for
    /// the info route.
    /// </summary>
    private BlueprintConfig Config(string server = "http://127.0.0.1:9") =>
        new() { isResourceMode = false, fetchBlueprintUri = server + InfoRoute };

    /// <summary>
    /// The table list is empty because these tests call the remote steps one by one and read no
    /// table.
    /// </summary>
    private BlueprintReaderManager Manager(BlueprintConfig config)
    {
        var log = root.Resolve<ILogService>();
        return new BlueprintReaderManager(root.Resolve<SignalBus>(), log, userData, config,
            new FetchBlueprintInfo(userData), new BlueprintDownloader(log), []);
    }

    private Task<T> Start<T>(Func<Task<T>> work) => engine.StartTask(work);

    /// <summary>
    /// RunUntil returns false when the time runs out, which fails the assert instead of blocking on
    /// GetResult. GetResult then rethrows the task's own exception, not an AggregateException
    /// around it.
    /// </summary>
    private T Finish<T>(Task<T> task)
    {
        Assert.True(engine.RunUntil(task, TimeSpan.FromSeconds(20)), "the work ends");
        return task.GetAwaiter().GetResult();
    }

    private void Finish(Task task)
    {
        Assert.True(engine.RunUntil(task, TimeSpan.FromSeconds(20)), "the work ends");
        task.GetAwaiter().GetResult();
    }

    [Fact]
    public void Unzip_keeps_the_csv_entries_in_memory_by_file_name_whatever_the_case_of_the_type()
    {
        var config = Config();
        // With no archive on disk yet, unzipping gives an empty result and does not throw.
        Assert.Empty(Finish(Start(Manager(config).UnzipBlueprint)));

        // Each entry tests one rule: the folder and the byte order mark are dropped, the .txt
        // entry is skipped, .CSV counts as a table and keeps its spelling, and the bare folder
        // entry yields nothing.
        File.WriteAllBytes(config.BlueprintZipFilepath, TestArchive.Zip(
            ("tables/FlowBeta.csv", "\uFEFFId,Score\n1,10\n"),
            ("FlowBeta.txt", "not a table"),
            ("FlowGamma.CSV", "Id,Score\n7,70\n"),
            ("tables/", string.Empty)));

        var texts = Finish(Start(Manager(config).UnzipBlueprint));

        Assert.Equal(new Dictionary<string, string>
        {
            ["FlowBeta.csv"] = "Id,Score\n1,10\n",
            ["FlowGamma.CSV"] = "Id,Score\n7,70\n",
        }, texts);
        // The archive is still alone in the directory, so the entries were not extracted to disk
        // there.
        Assert.Equal([config.BlueprintZipFilepath], Directory.GetFileSystemEntries(dataDirectory));
    }

    [Theory]
    [InlineData("parent", typeof(InvalidDataException))]
    [InlineData("nested parent", typeof(InvalidDataException))]
    [InlineData("rooted", typeof(InvalidDataException))]
    [InlineData("oversized", typeof(InvalidDataException))]
    [InlineData("duplicate", typeof(ArgumentException))]
    public void Unzip_refuses_an_archive_with_an_escaping_oversized_or_duplicate_entry(string shape, Type failure)
    {
        // The first three shapes point outside the directory; "tables/../../" goes down one level
        // and up two. The oversized text is ASCII, one byte a character, so it passes the limit by
        // exactly one byte. The duplicate pair has different folders but the same file name, and
        // the result is keyed by file name.
        var config = Config();
        (string, string)[] entries = shape switch
        {
            "parent" => [("../FlowBeta.csv", "Id,Score\n1,10\n")],
            "nested parent" => [("tables/../../FlowBeta.csv", "Id,Score\n1,10\n")],
            "rooted" => [("/tmp/FlowBeta.csv", "Id,Score\n1,10\n")],
            "oversized" => [("FlowBeta.csv", new string('1', (int)BlueprintReaderManager.MaxArchiveEntryBytes + 1))],
            _ => [("a/FlowBeta.csv", "Id,Score\n1,10\n"), ("b/FlowBeta.csv", "Id,Score\n2,20\n")],
        };
        File.WriteAllBytes(config.BlueprintZipFilepath, TestArchive.Zip(entries));

        // Finish would rethrow here, so the task is pumped to its end and its exception read
        // instead. IsType needs the exact type, not a derived one.
        var unzip = Start(Manager(config).UnzipBlueprint);
        Assert.True(engine.RunUntil(unzip, TimeSpan.FromSeconds(20)));

        Assert.IsType(failure, unzip.Exception!.InnerException);
        Assert.Equal([config.BlueprintZipFilepath], Directory.GetFileSystemEntries(dataDirectory));
    }

    [Fact]
    public void The_info_answer_is_read_with_member_names_in_any_case()
    {
        // Mixes upper, lower and title case, and adds members the record does not need (Extra,
        // status), which must be ignored.
        using var server = new LoopbackHttpServer(_ => new LoopbackResponse(200,
            "{\"DATA\":{\"Blueprint\":{\"version\":\"0.0.1\",\"HASH\":\"0A1B\",\"url\":\"http://127.0.0.1/b.zip\",\"Extra\":1}},\"status\":\"ok\"}"));
        var config = Config(server.BaseAddress);

        var info = Finish(Start(() => new FetchBlueprintInfo(userData).GetBlueprintInfo(config.FetchBlueprintUri)));

        Assert.Equal(("0.0.1", "0A1B", "http://127.0.0.1/b.zip"), (info.Version, info.Hash, info.Url));
        Assert.Equal("/api/v1/projects/tarnwick-development/blueprints/0.0.1/info", Assert.Single(server.Requests).Target);
    }

    /// <summary>
    /// The cases cover an error status with a valid body, a missing data level, a missing blueprint
    /// level, a string where an object belongs, an array at the root and text that is not JSON.
    /// Status 0 is this test's own mark for an address where nothing listens.
    /// </summary>
    [Theory]
    [InlineData(500, "{\"data\":{\"blueprint\":{\"Version\":\"9\",\"Hash\":\"FF\",\"Url\":\"http://127.0.0.1/new.zip\"}}}")]
    [InlineData(200, "{\"blueprint\":{\"Version\":\"9\",\"Hash\":\"FF\",\"Url\":\"http://127.0.0.1/new.zip\"}}")]
    [InlineData(200, "{\"data\":{\"Version\":\"9\"}}")]
    [InlineData(200, "{\"data\":\"blueprint\"}")]
    [InlineData(200, "[1, 2]")]
    [InlineData(200, "<html>")]
    [InlineData(0, "")]
    public void A_failed_info_request_is_logged_and_the_saved_record_stands_in(int status, string body)
    {
        var saved = new BlueprintInfoData { Version = "0.0.1", Hash = "AB", Url = "http://127.0.0.1/saved.zip" };
        // The record has to be stored before the request fails. Assert.Same below asks for this
        // very instance, not an equal copy.
        Finish(engine.StartTask(() => userData.Save(saved, force: true)));
        using var server = new LoopbackHttpServer(_ => new LoopbackResponse(status, body));
        var config = Config(status == 0 ? LoopbackHttpServer.UnusedAddress() : server.BaseAddress);
        using var log = Log.Capture();

        var info = Finish(Start(() => new FetchBlueprintInfo(userData).GetBlueprintInfo(config.FetchBlueprintUri)));

        Assert.Same(saved, info);
        Assert.Single(log.Messages(LogChannel.Exception));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_download_reports_progress_on_the_main_thread_and_replaces_the_archive_only_when_complete(bool sizeAnnounced)
    {
        var archive = TestArchive.Zip(("FlowBeta.csv", "Id,Score\n" + string.Concat(Enumerable.Range(1, 200).Select(i => $"{i},{i * 10}\n"))));
        // The length must be even for half of it to give exactly 0.5. With 1001 bytes the split
        // falls at 500, and the report would be about 0.4995. An odd archive is therefore rebuilt
        // with one more row.
        if (archive.Length % 2 == 1)
        {
            archive = TestArchive.Zip(("FlowBeta.csv", "Id,Score\n" + string.Concat(Enumerable.Range(1, 201).Select(i => $"{i},{i * 10}\n"))));
        }

        // Holds back the second half of the answer until SetResult, so the test can look at the
        // disk in mid-download.
        var gate = new TaskCompletionSource();
        using var server = new LoopbackHttpServer(_ => new LoopbackResponse(200, archive)
        {
            Gate = gate.Task,
            SplitAt = archive.Length / 2,
            AnnouncedLength = sizeAnnounced ? null : -1,
        });
        var config = Config(server.BaseAddress);
        var old = TestArchive.Zip(("FlowBeta.csv", "Id,Score\n1,1\n"));
        File.WriteAllBytes(config.BlueprintZipFilepath, old);

        var download = engine.StartTask(() => Manager(config).DownloadBlueprint(server.BaseAddress + "/b.zip", TestArchive.Md5(archive)));
        var half = sizeAnnounced ? "load 0.5 main=True" : "load 0 main=True";
        // The index must be above 0, not just found: without an announced size the opening report
        // is already "load 0", and only a second one shows that data has arrived.
        EnginePump.Until(engine, () => heard.LastIndexOf(half) > 0);

        // Mid-download the archive on the device is still the old one.
        Assert.Equal(old, File.ReadAllBytes(config.BlueprintZipFilepath));
        gate.SetResult();
        Finish(download);

        Assert.Equal(archive, File.ReadAllBytes(config.BlueprintZipFilepath));
        Assert.Equal([config.BlueprintZipFilepath], Directory.GetFileSystemEntries(dataDirectory));
        Assert.Equal("load 0 main=True", heard[0]);
        Assert.Equal("load 1 main=True", heard[^1]);
        // Completion is reported once, not again after the file is replaced.
        Assert.Single(heard, h => h.StartsWith("load 1", StringComparison.Ordinal));
        Assert.All(heard, h => Assert.EndsWith("main=True", h));
        // Without a size there is no fraction to report, so every report before the last stays at
        // 0.
        if (!sizeAnnounced)
        {
            Assert.All(heard[..^1], h => Assert.Equal("load 0 main=True", h));
        }
    }

    [Theory]
    [InlineData("file:///etc/hosts")]
    [InlineData("ftp://127.0.0.1/b.zip")]
    [InlineData("blueprints/b.zip")]
    [InlineData("")]
    [InlineData(null)]
    public void Only_absolute_http_addresses_are_downloaded(string? url)
    {
        var config = Config();
        var old = TestArchive.Zip(("FlowBeta.csv", "Id,Score\n1,1\n"));
        File.WriteAllBytes(config.BlueprintZipFilepath, old);
        using var log = Log.Capture();

        // The hash is that of the archive already on disk; the refusal has to come from the
        // address.
        var download = engine.StartTask(() => Manager(config).DownloadBlueprint(url, TestArchive.Md5(old)));
        Assert.True(engine.RunUntil(download, TimeSpan.FromSeconds(20)));

        Assert.IsType<ArgumentException>(download.Exception!.InnerException);
        Assert.Contains(log.Messages(LogChannel.Exception), m => m.Contains("Refused to download the blueprint archive from", StringComparison.Ordinal));
        Assert.Equal(old, File.ReadAllBytes(config.BlueprintZipFilepath));
        Assert.Equal([config.BlueprintZipFilepath], Directory.GetFileSystemEntries(dataDirectory));
    }
}

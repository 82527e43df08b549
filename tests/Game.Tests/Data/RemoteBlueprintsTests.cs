/*
 * Starts the game repeatedly in remote mode against a local HTTP server and checks which tables it
 * ends up with. A test sets the server's two answers, usually through Publish, and calls Run,
 * which builds a new engine over the same data folder, loads the tables and returns three sample
 * values with the logged errors. The samples tell the source apart: an archive carries one marker
 * in all three, while the resources give 100, 1 and 5. What a run saves in the folder is the
 * starting point of the next, so the order of runs matters.
 */
using Engine;
using Engine.Logging;
using Engine.Storage;
using Framework.Tests.Blueprints;
using Framework.Tests.Utils;
using Lumeno.Content;
using Lumeno.Script.Data.Blueprints;
using Lumeno.Script.Installer;
using Tabrun.BlueprintControlFlow;
using Tabrun.Signals;
using Tekvel.Signals;

namespace Game.Tests.Data;

/// <summary>
/// Starts of the game in remote mode against a blueprint server on loopback: each run is a new
/// engine and root over the same data folder, as a new start of the game is.
/// </summary>
[Collection(nameof(SharedStatics))]
public sealed class RemoteBlueprintsTests : IDisposable
{
    /// <summary>
    /// Must equal the path that the address template in Run gives once the version is filled in.
    /// </summary>
    private const string InfoTarget = "/api/v1/projects/tarnwick-development/blueprints/0.0.1/info";
    private const string ArchiveTarget = "/files/blueprints.zip";
    private const string RecordKey = "LD-BlueprintInfoData";
    private const string FallbackError = "[BlueprintReader] Unable to get the blueprint archive, every blueprint is loaded from resource: ";

    // What the shipped resources hold: day 1 gives 100 coins, the first band is level 1, 5 quests a day.
    private static readonly Outcome FromResources = new(100, 1, 5);

    /// <summary>
    /// One folder per test, shared by its runs, and deleted in Dispose.
    /// </summary>
    private readonly string dataDirectory = Directory.CreateTempSubdirectory("remote-").FullName;
    private readonly LoopbackHttpServer server;
    /// <summary>
    /// Both answers are 404 until a test replaces them.
    /// </summary>
    private Func<LoopbackResponse> infoAnswer = () => new LoopbackResponse(404, string.Empty);
    private Func<LoopbackResponse> archiveAnswer = () => new LoopbackResponse(404, string.Empty);

    public RemoteBlueprintsTests()
    {
        // The delegates are read anew for each request, so a test can change an answer between
        // runs. Volatile makes the change visible to whichever thread serves the request.
        server = new LoopbackHttpServer(request => request.Target switch
        {
            InfoTarget => Volatile.Read(ref infoAnswer)(),
            ArchiveTarget => Volatile.Read(ref archiveAnswer)(),
            _ => new LoopbackResponse(404, string.Empty),
        });
    }

    public void Dispose()
    {
        server.Dispose();
        Directory.Delete(dataDirectory, recursive: true);
    }

    private string ArchivePath => Path.Combine(dataDirectory, "Blueprints_v0.0.1.zip");

    /// <summary>
    /// Counts over the whole test and not per run, so expected numbers add up.
    /// </summary>
    private int ArchiveRequests => server.Requests.Count(r => r.Target == ArchiveTarget);

    /// <summary>
    /// Opens a new store over the folder on each read, and so sees what a finished run left on
    /// disk.
    /// </summary>
    private string StoredRecord => new PreferenceStore(dataDirectory).GetString(RecordKey);

    /// <summary>An archive whose three remote tables carry <paramref name="marker"/>, with a resource-only table beside them.</summary>
    private static byte[] Archive(int marker, string rewardEntry = "tables/DailyRewardData.csv") => TestArchive.Zip(
        (rewardEntry, $"NumberDay,ItemType,ItemName,ItemAmount\n1,Coins,,{marker}\n"),
        ("TrackingData.csv", $"Index,RangeStart,RangeEnd,Level,TypeCompare,NeedOutLevel\n0,0,100,{marker},Rage,true\n"),
        ("DailyQuestData.csv", $"NumberQuestInTime,MaxQuestOfDay,IdQuest,QuestClass,Progress,Reward,Rate\n3,{marker},1,PrankTeacher,5,50,1\n"),
        ("ItemTrollData.csv", "PrefabName,NpcUse,BonusCoin,Rage,PriceType,PriceValue,EffectDuration,PrefabImage,BackgroundImage,TimeUseItem,KeyNameLocalize\n"));

    private static Outcome FromArchive(int marker) => new(marker, marker, marker);

    /// <summary>
    /// The record sits under data and then blueprint; an answer without that outer level counts as
    /// no answer.
    /// </summary>
    private static LoopbackResponse Info(string hash, string url) => new(200,
        "{\"data\":{\"blueprint\":{\"Version\":\"0.0.1\",\"Hash\":\"" + hash + "\",\"Url\":\"" + url + "\"}}}",
        ("Content-Type", "application/json"));

    /// <summary>
    /// Serves an archive together with its announcement. Without a hash the archive's real MD5 is
    /// announced; a test passes another one to make the two disagree.
    /// </summary>
    private void Publish(byte[] archive, string? hash = null)
    {
        // Built once, outside the delegate, so that every request gets the same answer.
        var info = Info(hash ?? TestArchive.Md5(archive), server.BaseAddress + ArchiveTarget);
        Volatile.Write(ref infoAnswer, () => info);
        Volatile.Write(ref archiveAnswer, () => new LoopbackResponse(200, archive));
    }

    /// <summary>One start of the game up to the end of the table load.</summary>
    private (Outcome Tables, string[] Errors) Run()
    {
        using var engine = new GameEngine(new GameEngineOptions { DataDirectory = dataDirectory });
        // Registered before the root is created, so that the container finds this configuration
        // and not another.
        Resources.Register(BlueprintConfig.ResourcePath, new BlueprintConfig
        {
            isResourceMode = false,
            fetchBlueprintUri = server.BaseAddress + "/api/v1/projects/tarnwick-development/blueprints/{0}/info",
        });
        var root = new SceneObject(nameof(GameLifetimeScope)).AddComponent<GameLifetimeScope>();
        var container = root.Container!;
        var succeeded = false;
        ((SignalBus)container.Resolve(typeof(SignalBus))).Subscribe<LoadBlueprintDataSucceedSignal>(() => succeeded = true);
        // Capture starts after the setup, so the returned errors belong to the load.
        using var log = Log.Capture();

        var load = engine.StartTask(((BlueprintReaderManager)container.Resolve(typeof(BlueprintReaderManager))).LoadBlueprint);
        // The engine has to keep running frames while the load is under way, so the test pumps it
        // here and does not simply wait.
        Assert.True(engine.RunUntil(load, TimeSpan.FromSeconds(60)), "the tables are loaded");
        // The task is complete; this rethrows the load's own exception if it failed.
        load.GetAwaiter().GetResult();

        Assert.True(succeeded, "the game goes on past the table load");
        // The archive's version of this table has a header and no rows, so rows here must have
        // come from the resources.
        Assert.NotEmpty((ItemTrollBlueprint)container.Resolve(typeof(ItemTrollBlueprint)));
        // Checked in each run, also after a broken or refused download.
        Assert.False(File.Exists(ArchivePath + BlueprintReaderManager.DownloadSuffix), "no download is left beside the archive");
        var tables = new Outcome(
            ((DailyRewardBlueprint)container.Resolve(typeof(DailyRewardBlueprint)))[1].ItemAmount,
            ((TrackingBlueprint)container.Resolve(typeof(TrackingBlueprint)))[0].Level,
            ((DailyQuestBlueprint)container.Resolve(typeof(DailyQuestBlueprint))).GetAt(0).Value.MaxQuestOfDay);
        // Copied to an array before the capture is disposed.
        return (tables, log.Messages(LogChannel.Error).ToArray());
    }

    [Fact]
    public void The_first_run_downloads_the_archive_the_next_skips_it_and_a_new_or_lower_case_hash_downloads_again()
    {
        var first = Archive(11);
        Publish(first);

        Assert.Equal(FromArchive(11), Run().Tables);
        Assert.Equal(1, ArchiveRequests);
        Assert.Equal(first, File.ReadAllBytes(ArchivePath));
        Assert.Contains("\"Hash\":\"" + TestArchive.Md5(first) + "\"", StoredRecord);
        Assert.Contains("\"Url\":\"" + server.BaseAddress + ArchiveTarget + "\"", StoredRecord);

        // The saved archive still matches the announced hash, so the count of downloads stays at
        // 1.
        Assert.Equal(FromArchive(11), Run().Tables);
        Assert.Equal(1, ArchiveRequests);

        var second = Archive(22);
        Publish(second);
        Assert.Equal(FromArchive(22), Run().Tables);
        Assert.Equal(2, ArchiveRequests);

        // The cached digest is compared exactly, so a lower-case announcement is never up to date.
        Publish(second, TestArchive.Md5(second).ToLowerInvariant());
        Assert.Equal(FromArchive(22), Run().Tables);
        Assert.Equal(FromArchive(22), Run().Tables);
        // Two downloads so far, and one more for each of the two runs with the lower-case hash.
        Assert.Equal(4, ArchiveRequests);
        Assert.Equal(second, File.ReadAllBytes(ArchivePath));
        // The announcement is asked for in each of the five runs, even when no download follows.
        Assert.Equal(5, server.Requests.Count(r => r.Target == InfoTarget));
    }

    /// <summary>
    /// The flag says whether the archive of the first run is still used. It is false where a new
    /// hash was announced, because the old archive does not match that one, and true where no
    /// usable announcement arrived.
    /// </summary>
    [Theory]
    [InlineData("truncated download", false)]
    [InlineData("wrong hash", false)]
    [InlineData("archive answers 500", false)]
    [InlineData("file url", false)]
    [InlineData("entry leaving the archive", false)]
    [InlineData("info answers 500", true)]
    [InlineData("answer without data", true)]
    public void A_bad_answer_keeps_the_old_archive_and_record_and_the_game_loads(string fault, bool oldArchiveStillCurrent)
    {
        var old = Archive(11);
        Publish(old);
        // A good first run puts the archive and the record in place that the fault must leave
        // alone.
        Run();
        var oldRecord = StoredRecord;

        var next = Archive(22);
        var hash = TestArchive.Md5(next);
        Publish(next);
        switch (fault)
        {
            case "truncated download":
                // Sends half of the bytes while announcing the full length.
                Volatile.Write(ref archiveAnswer, () => new LoopbackResponse(200, next[..(next.Length / 2)]) { AnnouncedLength = next.Length });
                break;
            case "wrong hash":
                // The archive arrives whole, but the announced digest is that of a third one.
                Publish(next, TestArchive.Md5(Archive(33)));
                break;
            case "archive answers 500":
                Volatile.Write(ref archiveAnswer, () => new LoopbackResponse(500, "busy"));
                break;
            case "file url":
                // Names the archive already on disk through a file address, with the hash of the
                // new one.
                var local = Info(hash, "file://" + ArchivePath);
                Volatile.Write(ref infoAnswer, () => local);
                break;
            case "entry leaving the archive":
                // The hash is right here, so the digest check passes and the entry name that
                // climbs out of the folder has to be what stops it.
                Publish(Archive(22, "../DailyRewardData.csv"));
                break;
            case "info answers 500":
                Volatile.Write(ref infoAnswer, () => new LoopbackResponse(500, "busy"));
                break;
            default:
                // Leaves out the outer data level around an otherwise complete record.
                var bare = new LoopbackResponse(200, "{\"blueprint\":{\"Hash\":\"" + hash + "\",\"Url\":\"" + server.BaseAddress + ArchiveTarget + "\"}}");
                Volatile.Write(ref infoAnswer, () => bare);
                break;
        }

        var (tables, errors) = Run();

        Assert.Equal(old, File.ReadAllBytes(ArchivePath));
        Assert.Equal(oldRecord, StoredRecord);
        if (oldArchiveStillCurrent)
        {
            // Without an answer the saved record is the announcement, and the archive still matches it.
            Assert.Equal(FromArchive(11), tables);
            // The one request is that of the first run.
            Assert.Equal(1, ArchiveRequests);
        }
        else
        {
            // The old archive is kept on disk, yet its tables are not used: the game falls back to
            // the resources.
            Assert.Equal(FromResources, tables);
            Assert.Contains(errors, e => e.StartsWith(FallbackError, StringComparison.Ordinal));
        }
    }

    [Fact]
    public void A_first_start_without_an_answer_reads_every_table_from_the_resources_and_saves_nothing()
    {
        Volatile.Write(ref infoAnswer, () => new LoopbackResponse(500, "down"));

        var (tables, errors) = Run();

        Assert.Equal(FromResources, tables);
        Assert.Contains(errors, e => e.StartsWith(FallbackError, StringComparison.Ordinal));
        Assert.False(File.Exists(ArchivePath));
        Assert.Equal(string.Empty, StoredRecord);
        // Without an announcement there is no address to download from.
        Assert.Equal(0, ArchiveRequests);
    }

    /// <summary>
    /// A record struct compares by value, so one assertion covers all three samples.
    /// </summary>
    private readonly record struct Outcome(int DayOneCoins, int FirstBandLevel, int QuestsPerDay);
}

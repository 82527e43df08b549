/*
 * Loads the shipped tables through the game's root and checks the progress signals, the rows with
 * their references between tables, the weighted chest draw and the handling of a broken file. The
 * constructor subscribes to the bus before any load, so the heard list records signals from the
 * first one on, each with whether it came on the main thread. Load runs the engine until a manager
 * has finished, and the tables resolved from the container are filled after that. Texts registered
 * as resources outlive an engine, so Dispose removes those a test added.
 */
using System.Reflection;
using Engine;
using Engine.Logging;
using Lumeno.Content;
using Lumeno.Script;
using Lumeno.Script.Data.Blueprints;
using Lumeno.Script.Data.Blueprints.MusicMode;
using Lumeno.Script.Installer;
using Tabrun.APIHandler;
using Tabrun.BlueprintControlFlow;
using Tabrun.BlueprintReader;
using Tabrun.Signals;
using Tekvel.Scripts.Utilities.LogService;
using Tekvel.Scripts.Utilities.UserData;
using Tekvel.Signals;

namespace Game.Tests.Data;

/// <summary>The tables shipped in "BlueprintData/", loaded through the root as a start of the game does.</summary>
[Collection(nameof(SharedStatics))]
public sealed class ShippedBlueprintsTests : IDisposable
{
    /// <summary>
    /// Has to change together with the number of tables the manager reads.
    /// </summary>
    private const int TableCount = 18;

    private readonly string dataDirectory = Directory.CreateTempSubdirectory("tables-").FullName;
    private readonly GameEngine engine;
    private readonly GameLifetimeScope root;
    private readonly List<string> heard = [];
    /// <summary>
    /// Paths added by a test, kept so that Dispose can unregister them even after a failed
    /// assertion.
    /// </summary>
    private readonly List<string> registered = [];

    public ShippedBlueprintsTests()
    {
        engine = new GameEngine(new GameEngineOptions { DataDirectory = dataDirectory });
        GameConfigs.RegisterAll();
        root = new SceneObject(nameof(GameLifetimeScope)).AddComponent<GameLifetimeScope>();
        var bus = Resolve<SignalBus>();
        bus.Subscribe<LoadBlueprintDataProgressSignal>(s => heard.Add($"load {s.Percent} main={engine.IsMainThread}"));
        bus.Subscribe<ReadBlueprintProgressSignal>(s => heard.Add($"read {s.CurrentProgress}/{s.MaxBlueprint} main={engine.IsMainThread}"));
        bus.Subscribe<LoadBlueprintDataSucceedSignal>(() => heard.Add("succeeded"));
    }

    public void Dispose()
    {
        foreach (var path in registered)
        {
            Resources.Unregister(path);
        }

        engine.Dispose();
        Directory.Delete(dataDirectory, recursive: true);
    }

    /// <summary>
    /// Needs the root's container, which exists once the component has been added.
    /// </summary>
    private T Resolve<T>() => (T)root.Container!.Resolve(typeof(T));

    private void Load(BlueprintReaderManager manager)
    {
        var load = engine.StartTask(manager.LoadBlueprint);
        // Frames must run while the load is under way; the call after this one rethrows the load's
        // exception.
        Assert.True(engine.RunUntil(load, TimeSpan.FromSeconds(60)), "the tables are loaded");
        load.GetAwaiter().GetResult();
    }

    [Fact]
    public void A_start_reads_every_shipped_table_with_progress_on_the_main_thread_and_the_success_last()
    {
        using var log = Log.Capture();
        var manager = Resolve<BlueprintReaderManager>();

        Load(manager);

        Assert.Equal(TableCount, manager.Blueprints.Count);
        var expected = new List<string> { "load 1 main=True" };
        // The bound is inclusive: progress starts at 0/18 and ends at 18/18, which makes 19 lines.
        for (var i = 0; i <= TableCount; i++)
        {
            expected.Add($"read {i}/{TableCount} main=True");
        }

        expected.Add("succeeded");
        // Compares the full sequence, so a missing, repeated or reordered signal fails.
        Assert.Equal(expected, heard);

        var lines = log.Entries.Where(e => e.Message.StartsWith("[BlueprintReader]", StringComparison.Ordinal)).Select(e => (e.Channel, e.Message)).ToList();
        Assert.Equal((LogChannel.Info, "[BlueprintReader] Start loading"), lines[0]);
        // The data folder is new and holds no archive, so the reader warns and goes on with the
        // resources.
        Assert.Equal(LogChannel.Warning, lines[1].Channel);
        Assert.EndsWith(" is not exists!!!, Continue load from resource", lines[1].Message);
        Assert.Equal((LogChannel.Info, "[BlueprintReader] All blueprint are loaded"), lines[^1]);
        // Together with the checks on the first, second and last line this rules out any other
        // line from the reader.
        Assert.Equal(3, lines.Count);
        Assert.Empty(log.Messages(LogChannel.Error));
        Assert.Empty(log.Messages(LogChannel.Exception));
        Assert.All(manager.Blueprints, table => Assert.NotEmpty((System.Collections.ICollection)table));
    }

    [Fact]
    public void The_shipped_rows_hold_what_the_game_asks_for_and_every_reference_between_tables_resolves()
    {
        Load(Resolve<BlueprintReaderManager>());

        var items = Resolve<ItemTrollBlueprint>();
        Assert.Equal("Gasblast", items["Gasblast"].PrefabName);
        Assert.Equal("Firebrew", items["Firebrew"].PrefabName);
        Assert.Contains(items.Values, i => i.NpcUse);
        var coin = items.GetItemTrollRecordsByCoin();
        // Compares in table order, so the lookup must neither drop nor reorder rows.
        Assert.Equal(items.Values.Where(i => i.PriceType == PriceType.Coins), coin);
        Assert.Contains(coin, i => i.PrefabName == "Axe");
        Assert.NotEmpty(items.GetItemTrollRecordsByRewards());
        Assert.All(items.GetItemTrollRecordsByRewards(), i => Assert.Equal(PriceType.Ads, i.PriceType));

        var modes = Resolve<ModeBlueprint>();
        Assert.Equal(
            [(ModeType.Normal, "Gameplay1State", true), (ModeType.Music, "MusicModeState", false), (ModeType.Chemistry, "Gameplay1ChemistryState", false)],
            new[] { ModeType.Normal, ModeType.Music, ModeType.Chemistry }.Select(m => (m, modes[m].StateMachineClass, modes[m].Unlocked)));
        Assert.False(modes[ModeType.Space].Unlocked);

        // Requires a row for each enum value, in the enum's order, and no other key.
        Assert.Equal(Enum.GetValues<QuestType>(), Resolve<AchievementBlueprints>().Keys);
        Assert.Equal(150, Resolve<ReactionTeacherBlueprints>().Values.Sum(r => r.Rage));
        Assert.Equal([0, 1, 2, 3], Resolve<ReactionTeacherBlueprints>().Keys);
        Assert.Equal(Enum.GetValues<BonusType>(), Resolve<BonusDataBlueprints>().Keys);
        Assert.Equal(BonusValueType.Value, Resolve<BonusDataBlueprints>().GetBonusType(BonusType.ExtraHeart));
        Assert.Contains(Resolve<LanguageTypeBlueprints>().Values, l => l.LanguageName == "English");

        var tracking = Resolve<TrackingBlueprint>().Values.ToList();
        foreach (var kind in new[] { TypeCompare.Rage, TypeCompare.Heath })
        {
            // Each whole percent from 0 to 100 needs at least one band of its kind, so a gap
            // between two bands fails. Overlapping bands are not detected.
            for (var percent = 0; percent <= 100; percent++)
            {
                Assert.Contains(tracking, band => band.IsInRange(percent, kind));
            }
        }

        var daily = Resolve<DailyQuestBlueprint>().Values.First();
        // Quests are keyed 1 to n without a gap.
        Assert.Equal(Enumerable.Range(1, daily.QuestRecords.Count), daily.QuestRecords.Keys);
        Assert.Contains(daily.QuestRecords.Values, q => q.QuestClass == "UseItem");
        // A day cannot offer more quests at one time than the table lists.
        Assert.True(daily.NumberQuestInTime <= daily.QuestRecords.Count);

        var days = Resolve<DailyRewardBlueprint>();
        Assert.Equal(Enumerable.Range(1, days.Count), days.Keys);
        // A day that gives an item must name one that exists in the item table; the name is the
        // failure message.
        Assert.All(days.Values.Where(d => d.ItemType == "ItemTroll"), d => Assert.True(items.ContainsKey(d.ItemName), d.ItemName));
        Assert.All(days.Values, d => Assert.Contains(d.ItemType, new[] { "Coins", "ItemTroll" }));

        // Started here so that the message checked after the loop comes from the lookups in it.
        using var platformLog = Log.Capture();
        var stuff = Resolve<StuffOfTheDayBluePrint>();
        Assert.Equal(Enumerable.Range(0, stuff.Count), stuff.Keys);
        for (var slot = 0; slot < stuff.Count; slot++)
        {
            // Slots are asked for by number, which works because the keys were just shown to run
            // from 0 without a gap.
            var rewards = stuff.GetRewardsRecordBySlotID(slot);
            Assert.NotEmpty(rewards);
            Assert.All(rewards, r => Assert.True(items.ContainsKey(r.Reward), r.Reward));
        }

        Assert.Contains("RECORD KEYS  3", platformLog.Messages(LogChannel.Info));

        var chests = Resolve<TreasureChestBlueprint>();
        Assert.Equal([0, 1, 2], chests.Keys);
        Assert.All(chests.Keys, slot => Assert.NotNull(chests.GetRandomReward(slot)));

        var notes = Resolve<MusicNoteBlueprint>();
        // Each step of the timeline points at a note by its id, and an unknown id would have
        // nothing to play.
        Assert.All(Resolve<MusicNotesTimelineBlueprints>().Values, step => Assert.True(notes.ContainsKey(step.NodeId)));
        Assert.Equal(Enumerable.Range(0, Resolve<MusicNotesTimelineBlueprints>().Count), Resolve<MusicNotesTimelineBlueprints>().Keys);
        Assert.Equal(Enumerable.Range(0, Resolve<TeacherDialogBlueprints>().Count), Resolve<TeacherDialogBlueprints>().Keys);
        Assert.Equal(Enumerable.Range(0, Resolve<StudentDialogBlueprints>().Count), Resolve<StudentDialogBlueprints>().Keys);
        Assert.Contains(Resolve<StudentDialogBlueprints>().Values, d => d.TypeDialog == TypeDialog.Troll);
        // The sentence contains a comma, so this also shows that a field with the separator in it
        // is read whole.
        Assert.Equal("Shh, the teacher is looking.", Resolve<StudentDialogBlueprints>()[2].Dialog);
        Assert.NotEmpty(Resolve<QuizGameHaveImageBlueprints>());
        Assert.Contains(Resolve<CrazyModeItemBlueprint>().Values, i => i.PriceType == PriceType.Free);
    }

    [Fact]
    public void The_first_chest_draws_its_rewards_by_weight_with_a_seeded_random()
    {
        Load(Resolve<BlueprintReaderManager>());
        var chests = Resolve<TreasureChestBlueprint>();
        var rates = chests.GetRewardsRecordBySlotID(0).Select(r => r.Rate).ToList();
        // Pins the weights behind the range below: 3 of 4 parts give 0.75 for the first reward.
        Assert.Equal([3f, 1f], rates);

        // A fixed seed makes the 4000 draws the same on each run.
        using var seeded = GlobalRandom.Use(new SeededRandom(19));
        var first = 0;
        const int draws = 4000;
        for (var i = 0; i < draws; i++)
        {
            if (chests.GetRandomReward(0)!.RewardId == 1)
            {
                first++;
            }
        }

        // At 4000 draws the share scatters by about 0.007 around 0.75, so the range leaves some
        // four deviations on each side.
        Assert.InRange(first / (float)draws, 0.72f, 0.78f);
    }

    /// <summary>
    /// Three different breaks: a number that cannot be parsed, a header without one of its columns,
    /// and a row cut off after its index.
    /// </summary>
    public static TheoryData<string, string, string, string> Breaks => new()
    {
        // file, text replaced, replacement, column named in the error
        { "ItemTrollData", "Axe,false,5,15,", "Axe,false,5,fifteen,", "Rage" },
        { "TrackingData", "Index,RangeStart,RangeEnd,", "Index,RangeStart,", "RangeEnd" },
        { "ReactionTeacherData", "2,40,#FF8A3D60,ic_teacher_furious,txt_status_furious,slider_rage_furious", "2,", "Rage" },
    };

    [Theory]
    [MemberData(nameof(Breaks))]
    public void A_broken_file_is_logged_with_its_row_and_column_and_the_start_goes_on(string file, string from, string to, string column)
    {
        // A private copy of the shipped folder, one file broken, read through the config's folder.
        var folder = "Broken-" + Guid.NewGuid().ToString("N") + "/";
        // Reads the copies in the test's output folder and leaves them unchanged.
        var shipped = Path.Combine(AppContext.BaseDirectory, "Content", "Resources", "BlueprintData");
        string? broken = null;
        foreach (var path in Directory.GetFiles(shipped, "*.csv"))
        {
            var name = Path.GetFileNameWithoutExtension(path);
            var text = File.ReadAllText(path);
            if (name == file)
            {
                // Without this a changed table would make the replacement do nothing, and the test
                // would run on an unbroken file.
                Assert.Contains(from, text);
                text = broken = text.Replace(from, to, StringComparison.Ordinal);
            }

            // All tables are registered under the new folder, since the second manager reads each
            // of them from there.
            Resources.Register(folder + name, text);
            registered.Add(folder + name);
        }

        Assert.NotNull(broken);
        var brokenRow = broken.Split('\n').ToList().FindIndex(line => line.StartsWith(to, StringComparison.Ordinal));
        // A broken header shows up when the first data row is read, so the error names row 1.
        var row = to.StartsWith("Index", StringComparison.Ordinal) ? 1 : brokenRow;
        var tables = Resolve<IReadOnlyList<IGenericBlueprintReader>>();
        Load(Resolve<BlueprintReaderManager>());
        // Stores the counts as numbers, because the second load fills the same table objects
        // again.
        var whole = tables.ToDictionary(t => t, t => ((System.Collections.ICollection)t).Count);
        // Drops the signals of the first load.
        heard.Clear();

        var config = new BlueprintConfig { resourceBlueprintPath = folder };
        // Shares the bus and the tables with the first manager and differs in the configuration,
        // so the subscriptions still hear it and the counts can be compared.
        var manager = new BlueprintReaderManager(Resolve<SignalBus>(), Resolve<ILogService>(), Resolve<IHandleUserDataServices>(), config,
            Resolve<FetchBlueprintInfo>(), Resolve<BlueprintDownloader>(), tables);
        // Opened after the first load, so the single error below belongs to the second.
        using var log = Log.Capture();
        Load(manager);

        var error = Assert.Single(log.Messages(LogChannel.Error));
        Assert.StartsWith($"[BlueprintReader] Unable to read {file} at data row {row}: ", error);
        Assert.Contains($" - {column}-", error);
        Assert.Single(log.Messages(LogChannel.Exception));
        // The broken table is not counted as read, so progress stops at 17 of 18 and the success
        // signal still follows.
        Assert.Equal($"read {TableCount - 1}/{TableCount} main=True", heard[^2]);
        Assert.Equal("succeeded", heard[^1]);

        // The broken table keeps the rows before the break; every other table is whole.
        foreach (var table in tables)
        {
            var name = table.GetType().GetCustomAttribute<BlueprintReaderAttribute>()!.DataPath;
            // A break in row 3 leaves 2 rows and a broken header leaves 0. Rows of the first load
            // must be gone, or the count would be higher.
            Assert.Equal(name == file ? row - 1 : whole[table], ((System.Collections.ICollection)table).Count);
        }
    }
}

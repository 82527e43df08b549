/*
 * Checks how the user-data service caches, saves and reloads records, and what it does with stored
 * text it cannot read. The constructor gives each test its own temporary folder, store and
 * container. A later run is played by passing NewRun another PreferenceStore over the same folder,
 * so the second service sees only what the first one flushed. Results are judged by object
 * identity with the container's singletons, by the text under the LD- keys, by flush counts and by
 * captured log lines.
 */
using System.Reflection;
using Engine;
using Engine.Logging;
using Engine.Storage;
using Newtonsoft.Json;
using Tekvel.DI;
using Tekvel.Scripts.Interfaces;
using Tekvel.Scripts.Models;
using Tekvel.Scripts.Utilities.UserData;
using EngineLog = Engine.Logging.Log;
using LogService = Tekvel.Scripts.Utilities.LogService.LogService;

namespace Framework.Tests.UserData;

public sealed class UserDataServiceTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("userdata-").FullName;
    /// <summary>
    /// Field initialisers run before the constructor body, so the capture is already open when the
    /// container and the service are built.
    /// </summary>
    private readonly LogCapture log = EngineLog.Capture();
    /// <summary>
    /// Filled by NewRun, so that Dispose also releases the containers a test adds for itself.
    /// </summary>
    private readonly List<UserDataRoot> roots = [];
    private readonly PreferenceStore store;
    private readonly UserDataRoot container;
    private readonly IHandleUserDataServices service;

    public UserDataServiceTests()
    {
        store = new PreferenceStore(folder);
        container = NewRun(store);
        service = container.Service;
    }

    public void Dispose()
    {
        // Containers are released first and the folder is deleted last, after everything that was
        // built over it.
        roots.ForEach(r => r.Dispose());
        log.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    // A fresh container and service, as in a later run of the game.
    private UserDataRoot NewRun(PreferenceStore over)
    {
        var root = new UserDataRoot(over);
        roots.Add(root);
        return root;
    }

    private static string Green(string text) => "<color=#00FF00>" + text + "</color>";

    [Fact]
    public void Keys_use_the_simple_type_name()
    {
        // The namespace is not part of the key, so two record classes with the same simple name
        // would share one entry.
        Assert.Equal("LD-CounterRecord", BaseHandleUserDataServices.KeyOf(typeof(CounterRecord)));
        Assert.Equal("LD-SoundSetting", BaseHandleUserDataServices.KeyOf(typeof(SoundSetting)));
    }

    [Fact]
    public async Task First_run_gives_the_container_objects_initialised_once()
    {
        // Results come back in the order the types were asked for, which the indexes below rely
        // on.
        var loaded = await service.Load(typeof(SoundSetting), typeof(CounterRecord));
        var again = await service.Load<CounterRecord>();

        Assert.Same(container.Get<SoundSetting>(), loaded[0]);
        Assert.Same(container.Get<CounterRecord>(), loaded[1]);
        Assert.Same(loaded[1], again);
        // Init counts its own calls and sets Coins to 100, so a count of 1 shows that the second
        // load did not initialise the record again.
        Assert.Equal(1, again!.InitCalls);
        Assert.Equal(100, again.Coins);
        var sound = (SoundSetting)loaded[0]!;
        Assert.True(sound.MasterVolume.Value);
        Assert.False(sound.MuteMusic.Value);
        Assert.False(sound.MuteSound.Value);
        Assert.Equal(1f, sound.MusicValue.Value);
        Assert.Equal(1f, sound.SoundValue.Value);
        Assert.Contains(log.Messages(LogChannel.Info), m => m == Green("Loaded LD-SoundSetting"));
        // Single, not Contains: the second load is answered from the cache and must not log
        // another line.
        Assert.Single(log.Messages(LogChannel.Info), m => m == Green("Loaded LD-CounterRecord"));
        // Creating fresh records is not a reason to write; only saving flushes.
        Assert.Equal(0, store.FlushCount);
    }

    [Fact]
    public async Task A_cached_key_returns_the_cached_record_whatever_the_store_holds()
    {
        var first = await service.Load<CounterRecord>();
        // The store is changed behind the cache: Coins would be 5 if the second load read the text
        // again, and stays 100 because it does not.
        store.SetString("LD-CounterRecord", "{\"Coins\":5}");

        var second = await service.Load<CounterRecord>();

        Assert.Same(first, second);
        Assert.Equal(100, second!.Coins);
    }

    [Fact]
    public async Task Save_without_force_only_caches_and_SaveAll_writes_it()
    {
        var record = new CounterRecord { Coins = 7 };

        await service.Save(record);

        // An unforced save does not even set the key in the store, so reading the store directly
        // misses the change until SaveAll.
        Assert.False(store.HasKey("LD-CounterRecord"));
        Assert.Equal(0, store.FlushCount);

        await service.SaveAll();

        Assert.Equal(1, store.FlushCount);
        Assert.Equal(7, JsonConvert.DeserializeObject<CounterRecord>(store.GetString("LD-CounterRecord"))!.Coins);
        // The order counts here: the line for the record comes before the summary line.
        Assert.Equal(
            [Green("--- Saved LD-CounterRecord ---"), Green("Saved all data")],
            log.Messages(LogChannel.Info).Where(m => m.Contains("Saved", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_write_that_fails_is_an_error_naming_the_records_and_never_reported_as_saved(bool all)
    {
        // A folder where the preference file should be: no write can replace it.
        var broken = Directory.CreateTempSubdirectory("userdata-broken-").FullName;
        try
        {
            var failing = new PreferenceStore(broken);
            // A directory now occupies the path of the preference file. It is made after the store
            // is constructed, so it is the flush that runs into it.
            Directory.CreateDirectory(failing.FilePath!);
            var run = NewRun(failing);
            // With all true this call only caches and the failing write happens in SaveAll; with
            // all false the forced save itself writes. Both paths must log the error and no
            // "Saved" line.
            await run.Service.Save(new CounterRecord { Coins = 7 }, force: !all);
            if (all)
            {
                await run.Service.SaveAll();
            }

            Assert.Equal(1, failing.FailedFlushCount);
            Assert.DoesNotContain(log.Messages(LogChannel.Info), m => m.Contains("Saved", StringComparison.Ordinal));
            Assert.Contains(log.Messages(LogChannel.Error), m => m.Contains("LD-CounterRecord", StringComparison.Ordinal) && m.Contains("could not be", StringComparison.Ordinal));
        }
        finally
        {
            // This folder is separate from the one Dispose deletes, so it has to be removed here,
            // even when an assertion throws.
            Directory.Delete(broken, recursive: true);
        }
    }

    [Fact]
    public async Task Forced_save_writes_one_entry_and_flushes_once()
    {
        await service.Save(new CounterRecord { Coins = 3 }, force: true);

        Assert.Equal(1, store.FlushCount);
        // InitCalls is a public field, which Json.NET writes along with the properties. It is 0
        // because saving a record does not call Init on it.
        Assert.Equal("{\"InitCalls\":0,\"Coins\":3}", store.GetString("LD-CounterRecord"));
        Assert.Contains(Green("Saved LD-CounterRecord"), log.Messages(LogChannel.Info));
    }

    [Fact]
    public async Task SaveAll_writes_every_cached_record_with_one_flush()
    {
        await service.Load(typeof(SoundSetting), typeof(CounterRecord));
        // Never loaded before, so this shows that Save also adds a new key to the cache: three
        // records, still one flush.
        await service.Save(new QuestRecord());

        await service.SaveAll();

        Assert.Equal(1, store.FlushCount);
        Assert.True(store.HasKey("LD-SoundSetting"));
        Assert.True(store.HasKey("LD-CounterRecord"));
        Assert.True(store.HasKey("LD-QuestRecord"));
    }

    [Fact]
    public async Task A_forced_save_is_not_overwritten_by_the_older_cached_record()
    {
        var older = await service.Load<CounterRecord>();
        var newer = new CounterRecord { Coins = 555 };

        await service.Save(newer, force: true);
        // Changes the object that was replaced. If it were still cached, SaveAll would write 1
        // over the 555 saved before.
        older!.Coins = 1;
        await service.SaveAll();

        Assert.Equal(555, JsonConvert.DeserializeObject<CounterRecord>(store.GetString("LD-CounterRecord"))!.Coins);
        Assert.Same(newer, await service.Load<CounterRecord>());
    }

    [Fact]
    public async Task A_sound_setting_saved_in_one_run_reads_back_in_the_next()
    {
        var sound = (await service.Load<SoundSetting>())!;
        // Four of the five values move away from their first-run defaults (true, false, 1 and 1),
        // so a reload that fell back to defaults would be noticed; MuteSound stays at false.
        sound.MasterVolume.Value = false;
        sound.MuteMusic.Value = true;
        sound.MusicValue.Value = 0.25f;
        sound.SoundValue.Value = 0.5f;
        await service.SaveAll();

        // Each reactive value is stored as an object holding only Value. Saved files depend on
        // this exact shape.
        Assert.Equal(
            "{\"MasterVolume\":{\"Value\":false},\"MuteMusic\":{\"Value\":true},\"MuteSound\":{\"Value\":false},"
            + "\"MusicValue\":{\"Value\":0.25},\"SoundValue\":{\"Value\":0.5}}",
            store.GetString("LD-SoundSetting"));

        // A new store over the same folder has to read the file SaveAll flushed, and a new
        // container brings its own SoundSetting singleton.
        var nextRun = NewRun(new PreferenceStore(folder)).Service;
        var read = (await nextRun.Load<SoundSetting>())!;

        Assert.NotSame(sound, read);
        Assert.False(read.MasterVolume.Value);
        Assert.True(read.MuteMusic.Value);
        Assert.False(read.MuteSound.Value);
        Assert.Equal(0.25f, read.MusicValue.Value);
        Assert.Equal(0.5f, read.SoundValue.Value);
    }

    [Fact]
    public async Task A_reactive_value_is_read_from_its_Value_member_only()
    {
        // The other members are decoys: 0.9 would appear if CurrentValue were read, and a disposed
        // value if IsDisposed were restored. MuteSound is an empty object and keeps its default of
        // false; SoundValue is absent and keeps 1.
        store.SetString("LD-SoundSetting",
            "{\"MusicValue\":{\"CurrentValue\":0.9,\"Value\":0.3,\"IsDisposed\":true,\"HasObservers\":true},\"MuteSound\":{}}");

        var read = (await service.Load<SoundSetting>())!;

        Assert.Equal(0.3f, read.MusicValue.Value);
        Assert.False(read.MusicValue.IsDisposed);
        Assert.False(read.MuteSound.Value);
        Assert.Equal(1f, read.SoundValue.Value);
    }

    [Fact]
    public async Task Polymorphic_members_round_trip_through_their_embedded_type_names()
    {
        var record = new QuestRecord
        {
            Quests = [new KillQuest { Target = "boss", Progress = 2 }, new CollectQuest { Amount = 9 }],
            Current = new CollectQuest { Amount = 4 },
        };
        await service.Save(record, force: true);

        // The list element carries $type because its class, KillQuest, differs from the declared
        // QuestBase. The root object and the list itself carry none. Renaming or moving a quest
        // class therefore changes what saved files must match.
        Assert.StartsWith("{\"Quests\":[{\"$type\":\"Framework.Tests.UserData.KillQuest, Framework.Tests\"", store.GetString("LD-QuestRecord"));

        var read = (await NewRun(new PreferenceStore(folder)).Service.Load<QuestRecord>())!;

        // IsType demands the exact class, so reading the quest back as any other type would fail.
        var kill = Assert.IsType<KillQuest>(read.Quests[0]);
        Assert.Equal(("boss", 2), (kill.Target, kill.Progress));
        Assert.Equal(9, Assert.IsType<CollectQuest>(read.Quests[1]).Amount);
        Assert.Equal(4, Assert.IsType<CollectQuest>(read.Current).Amount);
    }

    [Fact]
    public async Task The_start_up_loader_can_swap_cached_records_through_the_named_field()
    {
        var loaded = await service.Load<CounterRecord>();
        // Looked up on the class that declares it, because reflection does not return a base
        // class's private fields through a derived type. The name userDataCache and the exact
        // dictionary type below are a contract: changing either breaks code that reaches the cache
        // this way.
        var field = typeof(BaseHandleUserDataServices).GetField("userDataCache", BindingFlags.Instance | BindingFlags.NonPublic);
        Assert.NotNull(field);
        var cache = Assert.IsType<Dictionary<string, ILocalData>>(field.GetValue(service));
        Assert.Same(loaded, cache["LD-CounterRecord"]);

        // What the loader does: the container's live object replaces the loaded one under the key.
        var live = new CounterRecord { Coins = 42 };
        // Written straight into the dictionary, past Save. SaveAll must then serialize whatever
        // object the dictionary holds at that moment, so 42 is stored and not the 100 of the
        // loaded record.
        cache[BaseHandleUserDataServices.KeyOf(typeof(CounterRecord))] = live;
        await service.SaveAll();

        Assert.Same(live, await service.Load<CounterRecord>());
        Assert.Equal(42, JsonConvert.DeserializeObject<CounterRecord>(store.GetString("LD-CounterRecord"))!.Coins);
    }

    /// <summary>
    /// Pairs of key and stored text. The CounterRecord rows are broken syntax, a word where a
    /// number belongs, null, an array instead of an object, and a $type naming another record. The
    /// NotesRecord rows name types that no record uses: Gadget, a framework class, a class in an
    /// assembly that is not there, and a list whose generic argument is Gadget.
    /// </summary>
    public static TheoryData<string, string> Unreadable => new()
    {
        { "LD-CounterRecord", "{\"Coins\": oops" },
        { "LD-CounterRecord", "{\"Coins\":\"many\"}" },
        { "LD-CounterRecord", "null" },
        { "LD-CounterRecord", "[1,2]" },
        { "LD-CounterRecord", "{\"$type\":\"Framework.Tests.UserData.QuestRecord, Framework.Tests\"}" },
        { "LD-NotesRecord", "{\"Extra\":{\"$type\":\"Framework.Tests.UserData.Gadget, Framework.Tests\",\"Command\":\"rm\"}}" },
        { "LD-NotesRecord", "{\"Extra\":{\"$type\":\"System.IO.FileInfo, System.IO.FileSystem\",\"fileName\":\"x\"}}" },
        { "LD-NotesRecord", "{\"Extra\":{\"$type\":\"Evil.Payload, NotLoadedAnywhere\"}}" },
        { "LD-NotesRecord", "{\"Notes\":{\"$type\":\"System.Collections.Generic.List`1[[Framework.Tests.UserData.Gadget, Framework.Tests]], System.Private.CoreLib\",\"$values\":[{}]}}" },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public async Task An_unreadable_record_falls_back_while_the_others_load(string key, string text)
    {
        // Created is static and counts for the whole process, so the test compares before and
        // after instead of expecting zero.
        var gadgets = Gadget.Created;
        var sound = new SoundSetting();
        sound.MusicValue.Value = 0.75f;
        // Serialized with the service's own settings, so this record is in the form Load expects
        // and must come through intact.
        store.SetString("LD-SoundSetting", JsonConvert.SerializeObject(sound, BaseHandleUserDataServices.JsonSetting));
        store.SetString(key, text);

        // SoundSetting sits in the middle: in some rows the record before it fails, in others the
        // one after it, and it must load either way.
        var loaded = await service.Load(typeof(CounterRecord), typeof(SoundSetting), typeof(NotesRecord));

        var failedType = key == "LD-CounterRecord" ? typeof(CounterRecord) : typeof(NotesRecord);
        var failedIndex = failedType == typeof(CounterRecord) ? 0 : 2;
        Assert.Same(container.Resolve(failedType), loaded[failedIndex]);
        // Holds in every row: a CounterRecord that cannot be read is initialised once as the
        // fallback, and in the NotesRecord rows it has no stored text and is initialised once as
        // on a first run.
        Assert.Equal(1, container.Get<CounterRecord>().InitCalls);
        Assert.Equal(0.75f, ((SoundSetting)loaded[1]!).MusicValue.Value);
        Assert.Equal(gadgets, Gadget.Created);
        Assert.Contains("Failed to load data " + key, log.Messages(LogChannel.Error));
        Assert.Contains(log.Messages(LogChannel.Warning), m => m.StartsWith(key + ": ", StringComparison.Ordinal)
            && m.EndsWith("A fresh record is used; the stored text is kept under " + key + "-Backup.", StringComparison.Ordinal));
        Assert.Equal(text, store.GetString(key + "-Backup"));

        // The next save writes the fresh record and leaves the unreadable text where it was put.
        await service.SaveAll();

        // Read through a new store, so the backup must have reached the file and not just the
        // memory of the first store.
        Assert.Equal(text, new PreferenceStore(folder).GetString(key + "-Backup"));
        // Record.Exception returns null when nothing is thrown, so this shows that the key itself
        // now holds readable text again.
        Assert.Null(Record.Exception(() => JsonConvert.DeserializeObject(store.GetString(key), failedType, BaseHandleUserDataServices.JsonSetting)));
    }

    [Fact]
    public async Task A_foreign_type_is_refused_with_a_clear_reason()
    {
        // Extra is declared as object, so the declared type sets no limit and only the check on
        // the type name can refuse this.
        store.SetString("LD-NotesRecord", "{\"Extra\":{\"$type\":\"Framework.Tests.UserData.Gadget, Framework.Tests\"}}");

        await service.Load<NotesRecord>();

        Assert.Contains(log.Messages(LogChannel.Warning), m => m.Contains(
            "Saved data names the type 'Framework.Tests.UserData.Gadget, Framework.Tests', which is not a saved-record type",
            StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_saved_file_never_makes_the_loader_load_an_assembly_named_in_a_generic_argument()
    {
        // Assemblies that ship next to the tests but that nothing here uses.
        string[] candidates = ["Microsoft.ApplicationInsights", "Microsoft.VisualStudio.CodeCoverage.Shim"];
        static bool Loaded(string name) => AppDomain.CurrentDomain.GetAssemblies().Any(a => a.GetName().Name == name);
        // The candidate must be on disk and not yet loaded. Without the file no load could
        // succeed, and if it were already loaded the last check would fail for the wrong reason.
        var unused = candidates.FirstOrDefault(name => !Loaded(name) && File.Exists(Path.Combine(AppContext.BaseDirectory, name + ".dll")));
        if (unused is null)
        {
            // Skip ends the test by throwing, so unused has a value from here on.
            Assert.Skip("Every candidate assembly is already loaded.");
        }

        // The outer type is an ordinary framework list; only its generic argument names the unused
        // assembly. Resolving the whole name at once would load that assembly before anything
        // could refuse it.
        store.SetString("LD-NotesRecord", "{\"Extra\":{\"$type\":\"System.Collections.Generic.List`1[[Some.Type, " + unused
            + "]], System.Private.CoreLib\",\"$values\":[]}}");

        await service.Load<NotesRecord>();

        Assert.False(Loaded(unused));
        Assert.Contains("Failed to load data LD-NotesRecord", log.Messages(LogChannel.Error));
    }

    [Fact]
    public async Task A_deeply_nested_generic_type_name_of_our_own_reads_back()
    {
        // Four dictionaries and four lists deep. Table is declared as object, so the full generic
        // name is embedded in the text, and the type check has to accept each argument at every
        // level.
        var table = new Dictionary<string, List<Dictionary<string, List<Dictionary<string, List<Dictionary<string, List<int>>>>>>>>
        {
            ["a"] = [new() { ["b"] = [new() { ["c"] = [new() { ["d"] = [1, 2] }] }] }],
        };
        store.SetString("LD-NestedRecord", JsonConvert.SerializeObject(new NestedRecord { Table = table }, BaseHandleUserDataServices.JsonSetting));

        var read = (NestedRecord)(await service.Load(typeof(NestedRecord)))[0]!;

        var back = Assert.IsType<Dictionary<string, List<Dictionary<string, List<Dictionary<string, List<Dictionary<string, List<int>>>>>>>>>(read.Table);
        Assert.Equal([1, 2], back["a"][0]["b"][0]["c"][0]["d"]);
    }

    [Fact]
    public async Task An_earlier_backup_with_other_text_is_kept()
    {
        // The first backup slot is taken by different text, so the newly damaged text must go to
        // the -Backup-2 key instead of replacing it.
        store.SetString("LD-CounterRecord-Backup", "first damage");
        store.SetString("LD-CounterRecord", "second damage");

        await service.Load<CounterRecord>();

        Assert.Equal("first damage", store.GetString("LD-CounterRecord-Backup"));
        Assert.Equal("second damage", store.GetString("LD-CounterRecord-Backup-2"));
    }

    [Fact]
    public async Task Serialization_errors_end_SaveAll_before_anything_is_written()
    {
        // The good record is saved first, so a SaveAll that stored records one by one would leave
        // its key behind when the second one fails. All texts must be ready before the first is
        // put in the store.
        await service.Save(new CounterRecord { Coins = 1 });
        await service.Save(new NotesRecord { Extra = new ThrowingValue() });

        // Json.NET wraps the getter's InvalidOperationException in a JsonSerializationException,
        // and SaveAll lets it reach the caller.
        await Assert.ThrowsAsync<JsonSerializationException>(service.SaveAll);

        Assert.False(store.HasKey("LD-CounterRecord"));
        Assert.Equal(0, store.FlushCount);
    }

    [Fact]
    public async Task Without_a_store_of_its_own_the_root_gives_it_its_engines_preferences()
    {
        using var engine = new GameEngine(new GameEngineOptions());
        var builder = new Engine.Injection.ContainerBuilder();
        builder.Register<ContainerWrapper>(Engine.Injection.Lifetime.Scoped).AsImplementedInterfaces();
        builder.Register<LogService>(Engine.Injection.Lifetime.Singleton).AsImplementedInterfaces();
        builder.Register<HandleLocalUserDataServices>(Engine.Injection.Lifetime.Singleton).AsImplementedInterfaces();
        builder.Register<CounterRecord>(Engine.Injection.Lifetime.Singleton);
        // No PreferenceStore is registered here; building with the engine is what supplies one.
        // The root is declared after the engine and so is disposed before it.
        using var root = builder.Build(engine);
        var userData = root.Resolve<IHandleUserDataServices>();

        await userData.Save(new CounterRecord { Coins = 2 }, force: true);

        Assert.Equal("{\"InitCalls\":0,\"Coins\":2}", engine.Preferences.GetString("LD-CounterRecord"));
        Assert.Equal(1, engine.Preferences.FlushCount);
        // The store of the test class stays untouched, which shows that the save went to the
        // engine's preferences alone.
        Assert.False(store.HasKey("LD-CounterRecord"));
    }

    private sealed class ThrowingValue
    {
        /// <summary>
        /// Throws when the serializer reads the property, which makes any record holding this value
        /// impossible to write.
        /// </summary>
        public int Boom => throw new InvalidOperationException("cannot read");
    }
}

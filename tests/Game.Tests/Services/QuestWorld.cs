/*
 * Builds the smallest scope in which the daily quest service can run: an engine on a temporary
 * folder and a root object whose Configure registers the common services and then whatever Setup
 * adds. The constructor does everything in a fixed order, because the container is built when the
 * root object becomes active. Tests then reach the signal bus and the quest service through the
 * container. Table and Items make the blueprint rows, and ZoneClock supplies the time.
 */
using Engine;
using Engine.Injection;
using Lumeno.Script.Data;
using Lumeno.Script.Data.Blueprints;
using Lumeno.Script.Services;
using Lumeno.Script.Services.Interface;
using Tekvel.DI;
using Tekvel.Scripts;
using Tekvel.Scripts.Models;
using Tekvel.Signals;

namespace Game.Tests.Services;

/// <summary>
/// A root scope with the daily-quest table, the prank items, the saved record and a wall clock in a
/// chosen time zone; the quest service is made at the first <see cref="Quests"/>, as in the game.
/// </summary>
internal sealed class QuestWorld : IDisposable
{
    private readonly string dataDirectory = Directory.CreateTempSubdirectory("quests-").FullName;

    public QuestWorld(DailyQuestBlueprint table, DailyQuestLocalData record, DateTimeOffset now, TimeZoneInfo? zone = null, ItemTrollBlueprint? items = null)
    {
        Clock = new ZoneClock(now, zone ?? TimeZoneInfo.Utc);
        Engine = new GameEngine(new GameEngineOptions { DataDirectory = dataDirectory });
        var rootObject = new SceneObject("Root");
        // Kept inactive until Setup is assigned; otherwise the scope could be built with the empty
        // default and lack the table, the record and the clock.
        rootObject.SetActive(false);
        var root = rootObject.AddComponent<Root>();
        root.IsRoot = true;
        root.Setup = builder =>
        {
            builder.RegisterInstance(table);
            builder.RegisterInstance(items ?? Items(("Mouse", PriceType.Coins), ("Tomato", PriceType.Free), ("Frog", PriceType.Coins)));
            builder.RegisterInstance(record);
            // Registered under its base type, so a service that asks for a TimeProvider gets this
            // clock.
            builder.RegisterInstance<TimeProvider>(Clock);
            // A singleton is made when first resolved, and later reads of Quests return the same
            // service with its state.
            builder.Register<DailyQuestServices>(Lifetime.Singleton).As<IDailyQuestServices>();
        };
        rootObject.SetActive(true);
        // Activation has just built the container; if it did not, stop here rather than with a
        // null reference inside a test.
        Container = root.Container ?? throw new InvalidOperationException("The quest scope was not built.");
        Record = record;
    }

    public GameEngine Engine { get; }

    public IObjectResolver Container { get; }

    public ZoneClock Clock { get; }

    public DailyQuestLocalData Record { get; }

    public SignalBus Signals => Container.Resolve<SignalBus>();

    public IDailyQuestServices Quests => Container.Resolve<IDailyQuestServices>();

    /// <summary>
    /// Puts all quests in one row under the key "1". The reward follows from the id, so quest 3
    /// pays 30.
    /// </summary>
    public static DailyQuestBlueprint Table(int active, params (int Id, string Class, int Progress)[] quests)
    {
        var row = new DailyQuestRecord { NumberQuestInTime = active, MaxQuestOfDay = 5 };
        foreach (var (id, questClass, progress) in quests)
        {
            row.QuestRecords.Add(id, new QuestRecord { IdQuest = id.ToString(System.Globalization.CultureInfo.InvariantCulture), QuestClass = questClass, Progress = progress, Reward = id * 10 });
        }

        var table = new DailyQuestBlueprint();
        table.Add("1", row);
        return table;
    }

    public static ItemTrollBlueprint Items(params (string Name, PriceType Price)[] items)
    {
        var table = new ItemTrollBlueprint();
        foreach (var (name, price) in items)
        {
            table.Add(name, new ItemTrollRecord { PrefabName = name, PriceType = price });
        }

        return table;
    }

    public void Dispose()
    {
        // The engine works on the folder, so it shuts down before the folder is deleted.
        Engine.Dispose();
        Directory.Delete(dataDirectory, recursive: true);
    }

    public sealed class Root : LifetimeScope
    {
        public Action<IContainerBuilder> Setup { get; set; } = static _ => { };

        protected override void Configure(IContainerBuilder builder)
        {
            TekvelInstaller.RegisterTekvel(builder, SceneObject.Transform);
            builder.Register<SoundSetting>(Lifetime.Singleton).AsSelf();
            // Runs last, after the common registrations, while the container is being built.
            Setup(builder);
        }
    }

    /// <summary>A wall clock standing at one instant, seen from a chosen time zone.</summary>
    public sealed class ZoneClock(DateTimeOffset now, TimeZoneInfo zone) : TimeProvider
    {
        public DateTimeOffset Now { get; set; } = now;

        public TimeZoneInfo Zone { get; set; } = zone;

        public override TimeZoneInfo LocalTimeZone => Zone;

        /// <summary>
        /// Now may carry any offset; the conversion keeps the instant and sets the offset to zero.
        /// Local time then follows from Zone.
        /// </summary>
        public override DateTimeOffset GetUtcNow() => Now.ToUniversalTime();
    }
}

/*
 * Hosts the item code in a headless engine and replaces its outside services with recording ones.
 * The constructor registers templates, loads a scene whose scope builds the container, runs one
 * frame and then initialises the game data; after that, tests resolve services through the
 * properties and advance time with the Run methods. The fakes are created once per world and
 * registered as instances, so what the game code writes is what a test reads. Nothing moves
 * between calls, since time passes only when frames are run.
 */
using Engine;
using Engine.Injection;
using Engine.Scenes;
using Game.Tests.Bots;
using Kitrel.Services;
using Lumeno.Script;
using Lumeno.Script.Data;
using Lumeno.Script.Data.Blueprints;
using Lumeno.Script.Gameplay.Bot;
using Lumeno.Script.Gameplay.Bot.Teacher;
using Lumeno.Script.Gameplay.Bot.Teacher.Behaviours;
using Lumeno.Script.Gameplay.Item.Factory;
using Lumeno.Script.Services;
using Lumeno.Script.Services.Interface;
using Lumeno.Script.Signals;
using Tekvel.DI;
using Tekvel.Scripts;
using Tekvel.Scripts.AssetLibrary;
using Tekvel.Scripts.Models;
using Tekvel.Scripts.Utilities;
using Tekvel.Scripts.Utilities.ObjectPool;
using Tekvel.Signals;
using ZOLV;

namespace Game.Tests.Items;

/// <summary>
/// A headless run with the services an item takes (bus, saved data, bonus, tracking, analytics,
/// pools, a recording sound and haptics), the item table given, and an item factory over it; on a
/// manual clock of 1/60 s per frame.
/// </summary>
internal sealed class ItemWorld : IDisposable
{
    /// <summary>
    /// Seconds per frame, the fixed step that each Run method passes to the engine.
    /// </summary>
    public const double Frame = 1d / 60d;

    /// <summary>
    /// Each world has its own directory, so saved data such as coins cannot carry over from one
    /// case to another.
    /// </summary>
    private readonly string dataDirectory = Directory.CreateTempSubdirectory("items-").FullName;

    /// <param name="templates">Registers the item templates by address before the factory starts.</param>
    /// <param name="configure">Adds the test's own registrations to the scope.</param>
    public ItemWorld(ItemTrollBlueprint items, Action<GameEngine>? templates = null, Action<IContainerBuilder>? configure = null)
    {
        Engine = new GameEngine(new GameEngineOptions { DataDirectory = dataDirectory });
        // Has to come before the scene loads, because the factory starts with the scene and asks
        // for the templates at once.
        templates?.Invoke(Engine);
        Scope? scope = null;
        Engine.Scenes.Register("Items", built =>
        {
            var holder = built.CreateObject(nameof(Scope));
            // The holder stays inactive while the scope gets its values. Configure reads World,
            // Items and Extra, and would find them null if it ran as soon as the component was
            // added.
            holder.SetActive(false);
            scope = holder.AddComponent<Scope>();
            scope.World = this;
            scope.Items = items;
            scope.Extra = configure;
            holder.SetActive(true);
        });
        Engine.Scenes.LoadScene("Items");
        Run(1);
        // The scene callback assigns scope, so it can be read only after the load and the frame
        // above.
        Container = scope!.Container!;
        Container.Resolve<GameData>().Init();
    }

    public GameEngine Engine { get; }

    public IObjectResolver Container { get; }

    /// <summary>
    /// Like the other fakes, created by a property initializer, which runs before the constructor
    /// body; it therefore exists when Configure registers it.
    /// </summary>
    public FakeBonus Bonus { get; } = new();

    public RecordingTracking Tracking { get; } = new();

    public BotSounds Sounds { get; } = new();

    public List<VibrationPresetType> Haptics { get; } = [];

    /// <summary>How many times a factory said its items were pooled.</summary>
    public int ItemsCompleted { get; set; }

    /// <summary>
    /// Resolved on each access. The service is a singleton, so changes made through one access are
    /// seen by the next.
    /// </summary>
    public LocalDataHandleService Data => Container.Resolve<LocalDataHandleService>();

    public SignalBus Signals => Container.Resolve<SignalBus>();

    public ItemFactory Factory => Container.Resolve<ItemFactory>();

    public ObjectPoolManager Pools => Container.Resolve<ObjectPoolManager>();

    public Scene Scene => Engine.Scenes.ActiveScene;

    /// <summary>A bot root with an effect behaviour; a teacher also has his identity and a recording rage meter.</summary>
    public BotBehaviourController Bot(string name, bool teacher = false)
    {
        var bot = Scene.CreateObject(name).AddComponent<BotBehaviourController>();
        // Without this behaviour a hit on the bot has no effect, so a bare controller is not
        // enough for a target.
        BotWorld.Add<BotDoEffectBehaviour>(bot, "DoEffect");
        if (teacher)
        {
            bot.SceneObject.AddComponent<TeacherIdentifier>();
            bot.SceneObject.AddComponent<RecordingRage>();
        }

        return bot;
    }

    /// <summary>Every signal of type <typeparamref name="T"/> fired from now on.</summary>
    public List<T> Record<T>()
    {
        var list = new List<T>();
        // The list returned is live and grows with each signal; those fired before this call are
        // missing from it.
        Signals.Subscribe<T>(list.Add);
        return list;
    }

    /// <summary>Runs <paramref name="action"/> on the frame loop's context, so its waits resume on the loop.</summary>
    public Task OnLoop(Func<Task> action) => Engine.StartTask(action);

    public void Run(int frames) => Engine.RunFrames(frames, Frame);

    /// <summary>
    /// Rounds to whole frames: 2.5 s gives 150 frames, and 0.01 s is 0.6 of a frame and gives one.
    /// Anything under half a frame runs none.
    /// </summary>
    public void RunSeconds(double seconds) => Engine.RunFrames((int)Math.Round(seconds / Frame), Frame);

    /// <summary>
    /// Fails the test, naming what was awaited, when the condition is not met in time. The default
    /// of 600 frames is 10 s of game time.
    /// </summary>
    public void RunUntil(Func<bool> condition, string what, int maxFrames = 600) =>
        Assert.True(Engine.RunUntil(condition, maxFrames, Frame), "within " + maxFrames + " frames: " + what);

    public void Dispose()
    {
        // The engine works in this directory, so it is shut down before the directory is deleted.
        Engine.Dispose();
        Directory.Delete(dataDirectory, recursive: true);
    }

    /// <summary>
    /// A bonus is active exactly when its type is in the set. Applying a countdown bonus only adds
    /// the type and nothing expires it, so time never changes the result; adding a type twice has
    /// no further effect.
    /// </summary>
    public sealed class FakeBonus : IBonusService
    {
        public HashSet<BonusType> Active { get; } = [];

        public bool IsBonusActive(BonusType type) => Active.Contains(type);

        public void ApplyCountDownBonus(BonusType type) => Active.Add(type);

        public float GetBonusValue(BonusType type) => 1f;
    }

    /// <summary>
    /// One object serves both tracking and analytics, so their calls land in one list in the order
    /// made. Only names are kept: level numbers, results and event parameters are dropped.
    /// </summary>
    public sealed class RecordingTracking : ITrackingService, IAnalyticsServices
    {
        public List<string> Lines { get; } = [];

        public void LogLevelStart(int levelID, int worldID) => Lines.Add("level start");

        public void LogLevelEnd(int levelID, LevelState isWin, int worldID) => Lines.Add("level end");

        public void LogUseItem(string nameItem) => Lines.Add("use " + nameItem);

        public void LogPlayerSlap() => Lines.Add("slap");

        public void LogEventWithOneParam(string eventName) => Lines.Add("event " + eventName);

        public void LogEventWithParameterAsync(string eventName, Sdk.Platform.AnalyticsParameter[] parameter) => Lines.Add("event " + eventName);

        public void LogEventWithParameterAsync(string eventName, System.Collections.IDictionary parameters) => Lines.Add("event " + eventName);

        /// <summary>
        /// Reports readiness at once, so callers waiting for initialisation go on within the same
        /// call.
        /// </summary>
        public void OnInitDone(Action? callback) => callback?.Invoke();
    }

    /// <summary>
    /// Only presets reach the list; emphasis and constant vibrations are accepted and leave no
    /// trace.
    /// </summary>
    private sealed class RecordingVibration(List<VibrationPresetType> presets) : IVibrationService
    {
        public void PlayPresetType(VibrationPresetType vibrationPresetType) => presets.Add(vibrationPresetType);

        public void PlayEmphasis(float amplitude, float frequency)
        {
        }

        public void PlayConstant(float amplitude, float frequency, float duration)
        {
        }
    }

    /// <summary>
    /// Turns the factory's completion signal into a count that tests can read after the fact, which
    /// tells a single completion from none or several.
    /// </summary>
    private sealed class InitWatch(SignalBus bus, ItemWorld world) : IStartable
    {
        public void Start() => bus.Subscribe<InitItemsCompletedSignal>(() => world.ItemsCompleted++);
    }

    /// <summary>
    /// Builds the container from values the world assigns before activation; the null-forgiving
    /// defaults rely on that order.
    /// </summary>
    private sealed class Scope : SceneScope
    {
        public ItemWorld World { get; set; } = null!;

        public ItemTrollBlueprint Items { get; set; } = null!;

        public Action<IContainerBuilder>? Extra { get; set; }

        protected override void Configure(IContainerBuilder builder)
        {
            TekvelInstaller.RegisterTekvel(builder, SceneObject.Transform);
            builder.Register<SoundSetting>(Lifetime.Singleton).AsSelf();
            builder.Register<GameData>(Lifetime.Singleton).AsSelf();
            builder.RegisterInstance<IBonusService>(World.Bonus);
            builder.Register<LocalDataHandleService>(Lifetime.Singleton).AsSelf();
            builder.RegisterEntryPoint<MonoCycleServices>().AsSelf();
            builder.RegisterInstance<ITrackingService>(World.Tracking);
            builder.RegisterInstance<IAnalyticsServices>(World.Tracking);
            builder.RegisterInstance<IAudioService>(World.Sounds);
            builder.RegisterInstance<IVibrationService>(new RecordingVibration(World.Haptics));
            builder.RegisterInstance(Items);
            builder.RegisterInstance(World);
            // The subscription has to exist before the factory signals completion, or the count
            // would stay at zero.
            builder.RegisterEntryPoint<InitWatch>();
            // One factory instance is reachable by its own type and by its base type, so code
            // asking for either shares the same pools.
            builder.RegisterEntryPoint<ItemFactory>().AsSelf().As<AbstractItemFactory>();
            // Runs last, when the standard registrations are already in the builder; it is skipped
            // when a test passes none.
            Extra?.Invoke(builder);
        }
    }
}

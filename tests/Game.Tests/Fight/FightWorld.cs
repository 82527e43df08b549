/*
 * Sets up an engine with one scene in a temporary data directory and wires its container by hand,
 * so that fight tests can resolve services, move time and read back what was recorded. The
 * constructor stores the tables and ads, registers a scene whose builder adds the nested scope,
 * loads it and runs a frame; after that it takes the container and initialises the saved data. The
 * bonus, level log and sounds belong to the world and are registered as instances, so a test reads
 * the same objects that the services were given.
 */
using Engine;
using Engine.Injection;
using Engine.Scenes;
using Game.Tests.Bots;
using Game.Tests.Items;
using Kitrel.Services;
using Lumeno.Script;
using Lumeno.Script.Data;
using Lumeno.Script.Data.Blueprints;
using Lumeno.Script.Gameplay.Item.Factory;
using Lumeno.Script.Services;
using Lumeno.Script.Services.Interface;
using Lumeno.Script.Signals;
using Tekvel.DI;
using Tekvel.Scripts;
using Tekvel.Scripts.Models;
using Tekvel.Scripts.Utilities;
using Tekvel.Signals;
using ZOLV;

namespace Game.Tests.Fight;

/// <summary>
/// A headless crazy-fight scope (bus, the fight record fresh from its first run, tracking bands,
/// recorded level events, sounds and haptics, bonus, the two item tables and a crazy item factory
/// over them) on a manual clock of 1/60 s per frame.
/// </summary>
internal sealed class FightWorld : IDisposable
{
    public const double Frame = 1d / 60d;

    /// <summary>
    /// The initializer runs before the constructor body, so the directory exists when the engine
    /// options take its path. Each world gets its own, so saved data can't pass from one world to
    /// the next.
    /// </summary>
    private readonly string dataDirectory = Directory.CreateTempSubdirectory("fight-").FullName;

    /// <param name="templates">Registers templates by address before the scope starts.</param>
    /// <param name="build">Adds to the scene as it is built, after the scope.</param>
    public FightWorld(TrackingBlueprint? bands = null, CrazyModeItemBlueprint? weapons = null, ItemTrollBlueprint? pranks = null, Action<GameEngine>? templates = null, Action<Scene>? build = null, IAdServices? ads = null)
    {
        // These must be set before the scene loads, because the scope's Configure reads them back
        // through World.
        Ads = ads;
        Bands = bands ?? new TrackingBlueprint();
        Weapons = weapons ?? new CrazyModeItemBlueprint();
        Pranks = pranks ?? new ItemTrollBlueprint();
        Engine = new GameEngine(new GameEngineOptions { DataDirectory = dataDirectory });
        templates?.Invoke(Engine);
        // Assigned by the scene builder below, so it is null until the scene has been built.
        Scope? scope = null;
        Engine.Scenes.Register("Fight", built =>
        {
            var holder = built.CreateObject(nameof(Scope));
            // The holder stays inactive while the component is added, which holds back the scope's
            // start until World is set; Configure would otherwise meet a null World.
            holder.SetActive(false);
            scope = holder.AddComponent<Scope>();
            scope.World = this;
            holder.SetActive(true);
            build?.Invoke(built);
        });
        Engine.Scenes.LoadScene("Fight");
        // The next line uses the scope and its container without a null check, so both have to
        // exist by the end of this frame.
        Run(1);
        Container = scope!.Container!;
        Container.Resolve<GameData>().Init();
        Record.Init();
    }

    public GameEngine Engine { get; }

    public IAdServices? Ads { get; }

    public IObjectResolver Container { get; }

    public TrackingBlueprint Bands { get; }

    public CrazyModeItemBlueprint Weapons { get; }

    public ItemTrollBlueprint Pranks { get; }

    public ItemWorld.FakeBonus Bonus { get; } = new();

    public LevelLog Levels { get; } = new();

    public BotSounds Sounds { get; } = new();

    /// <summary>
    /// Resolved on each read, but registered as a singleton, so each read gives the same object
    /// that the services use.
    /// </summary>
    public CrazyModeData Record => Container.Resolve<CrazyModeData>();

    public CrazyModeLocalDataHandleService Health => Container.Resolve<CrazyModeLocalDataHandleService>();

    public SignalBus Signals => Container.Resolve<SignalBus>();

    public Scene Scene => Engine.Scenes.ActiveScene;

    /// <summary>Every signal of type <typeparamref name="T"/> fired from now on, as text, into <paramref name="into"/>.</summary>
    public void Hear<T>(List<string> into, Func<T, string> text) => Signals.Subscribe<T>(s => into.Add(text(s)));

    public void Run(int frames) => Engine.RunFrames(frames, Frame);

    /// <summary>
    /// Rounds to whole frames: 4.9 s is 294 frames and 0.2 s is 12, while anything below half a
    /// frame runs none.
    /// </summary>
    public void RunSeconds(double seconds) => Engine.RunFrames((int)Math.Round(seconds / Frame), Frame);

    public void Dispose()
    {
        // The engine goes first, so it is finished with the directory before the directory is
        // deleted.
        Engine.Dispose();
        Directory.Delete(dataDirectory, recursive: true);
    }

    /// <summary>Level events as "start L w" and "end L win w".</summary>
    public sealed class LevelLog : ITrackingService, IAnalyticsServices
    {
        public List<string> Lines { get; } = [];

        public void LogLevelStart(int levelID, int worldID) => Lines.Add($"start {levelID} {worldID}");

        public void LogLevelEnd(int levelID, LevelState isWin, int worldID) => Lines.Add($"end {levelID} {isWin} {worldID}");

        public void LogUseItem(string nameItem)
        {
        }

        public void LogPlayerSlap()
        {
        }

        public void LogEventWithOneParam(string eventName)
        {
        }

        public void LogEventWithParameterAsync(string eventName, Sdk.Platform.AnalyticsParameter[] parameter)
        {
        }

        public void LogEventWithParameterAsync(string eventName, System.Collections.IDictionary parameters)
        {
        }

        /// <summary>
        /// Calls back at once, so code that waits for this goes on in the same call; a null
        /// callback is accepted.
        /// </summary>
        public void OnInitDone(Action? callback) => callback?.Invoke();
    }

    private sealed class NoVibration : IVibrationService
    {
        public void PlayPresetType(VibrationPresetType vibrationPresetType)
        {
        }

        public void PlayEmphasis(float amplitude, float frequency)
        {
        }

        public void PlayConstant(float amplitude, float frequency, float duration)
        {
        }
    }

    private sealed class Scope : SceneScope
    {
        public FightWorld World { get; set; } = null!;

        protected override void Configure(IContainerBuilder builder)
        {
            TekvelInstaller.RegisterTekvel(builder, SceneObject.Transform);
            builder.Register<SoundSetting>(Lifetime.Singleton).AsSelf();
            builder.Register<GameData>(Lifetime.Singleton).AsSelf();
            builder.Register<CrazyModeData>(Lifetime.Singleton).AsSelf();
            builder.Register<CrazyModeLocalDataHandleService>(Lifetime.Singleton).AsSelf();
            builder.RegisterInstance<IBonusService>(World.Bonus);
            builder.Register<LocalDataHandleService>(Lifetime.Singleton).AsSelf();
            builder.RegisterEntryPoint<MonoCycleServices>().AsSelf();
            // One object stands behind both interfaces, so whatever either consumer logs ends up
            // in the same list, in call order.
            builder.RegisterInstance<ITrackingService>(World.Levels);
            builder.RegisterInstance<IAnalyticsServices>(World.Levels);
            builder.RegisterInstance<IAudioService>(World.Sounds);
            builder.RegisterInstance<IVibrationService>(new NoVibration());
            builder.RegisterInstance(World.Bands);
            builder.RegisterInstance(World.Weapons);
            builder.RegisterInstance(World.Pranks);
            builder.RegisterEntryPoint<CrazyModeItemFactory>().AsSelf().As<AbstractItemFactory>();
            // Without ads the interface gets no registration at all, rather than one that holds
            // null.
            if (World.Ads is not null)
            {
                builder.RegisterInstance(World.Ads).As<IAdServices>();
            }
        }
    }
}

/*
 * Builds a headless game for tests: an engine over a temporary data directory, the scenes and
 * screen templates, and a root scope whose container holds the services and mode states. The
 * constructor registers content first, then starts the scope, then initialises the game data, and
 * the later steps rely on the earlier ones. A test resolves services through the properties, fires
 * signals or asks for a state, and then steps frames, since game time moves only with the frames
 * it runs. The fakes for bonuses and tracking are shared between the test and the container, so a
 * test can steer one and read the other. Disposing ends the engine and removes the directory.
 */
using Engine;
using Engine.Injection;
using Engine.Timeline;
using Kitrel.StateMachines;
using Lumeno.Content;
using Lumeno.Content.Scenes;
using Lumeno.Script;
using Lumeno.Script.Data;
using Lumeno.Script.Data.Blueprints;
using Lumeno.Script.Gameplay.StateMachine.Game;
using Lumeno.Script.Gameplay.StateMachine.Game.States;
using Lumeno.Script.Services;
using Lumeno.Script.Services.Interface;
using Lumeno.Script.Services.Review;
using Lumeno.Script.UIs.MiniGame;
using Lumeno.Script.UIs.Popups.Congratulation;
using Lumeno.Script.UIs.Popups.DailyQuest;
using Lumeno.Script.UIs.Popups.DailyReward;
using Lumeno.Script.UIs.Popups.RateUs;
using Lumeno.Script.UIs.Popups.Spin;
using Lumeno.Script.UIs.Screens;
using Tekvel.DI;
using Tekvel.Scripts;
using Tekvel.Scripts.Models;
using Tekvel.Scripts.UIModule.ScreenFlow.Managers;
using Tekvel.Signals;

namespace Game.Tests.Modes;

/// <summary>
/// A headless run with the game's data services, the mode states and the play scenes, on a manual
/// clock of 1/60 s per frame; the records start as a fresh installation.
/// </summary>
internal sealed class ModeWorld : IDisposable
{
    public const double Frame = 1d / 60d;

    /// <summary>
    /// A new directory for each world, so saved records of one test cannot reach another. Dispose
    /// deletes it.
    /// </summary>
    private readonly string dataDirectory = Directory.CreateTempSubdirectory("modes-").FullName;

    /// <param name="beforeRoot">Runs on the new engine before the root scope starts (to install the ad layer's platform, say).</param>
    public ModeWorld(float cutSceneSeconds = 3f, bool cutScenes = true, Action<GameEngine>? beforeRoot = null, IAdServices? ads = null, IInAppReviewService? review = null, TimeProvider? clock = null)
    {
        Engine = new GameEngine(new GameEngineOptions { DataDirectory = dataDirectory });
        // Scenes and templates go in while no scope exists yet, so whatever the root scope loads
        // as it starts can already find them.
        HomeScenes.RegisterScenes(Engine.Scenes);
        PlayScenes.RegisterScenes(Engine.Scenes);
        GameResources.RegisterAll();
        MiniGameScreens.Register(Engine.Assets);
        OfferScreens.Register(Engine.Assets);
        RateUsScreen.Register(Engine.Assets);
        ThreeChestScreens.Register(Engine.Assets);
        StuffOfTheDayScreens.Register(Engine.Assets);
        Gameplay1ScreenContent.Register(Engine.Assets);
        CongratulationScreen.Register(Engine.Assets);
        DailyQuestScreen.Register(Engine.Assets);
        SpinScreen.Register(Engine.Assets);
        DailyRewardScreen.Register(Engine.Assets);
        ChooseChapterScreens.Register(Engine.Assets);
        PlayPopupScreens.Register(Engine.Assets);
        MusicModeScreenContent.Register(Engine.Assets);
        Lumeno.Script.UIs.Screen.Tutorial.TutorialScreens.Register(Engine.Assets);
        Lumeno.Script.UIs.Items.ItemBarContent.Register(Engine.Assets);
        Gameplay2ScreenContent.Register(Engine.Assets);
        Lumeno.Content.Fight.FightHearts.RegisterTemplates(Engine.Assets);
        GameScreenTemplates.RegisterMissing(Engine.Assets);
        // Registers a bare home scene only if the name is still free after the registrations
        // above.
        if (!Engine.Scenes.IsRegistered(ChooseChapterState.SceneName))
        {
            // The home scene has a scope of its own, as the game's does.
            Engine.Scenes.Register(ChooseChapterState.SceneName, static _ => new SceneObject("Home").AddComponent<SceneScope>(), ChooseChapterState.SceneName);
        }

        // With cutScenes false the loop runs over an empty array, and these three addresses get no
        // template from here.
        foreach (var address in cutScenes ? [Gameplay2State.CutSceneAddress, Gameplay2ChemistryState.CutSceneAddress, Gameplay2MusicModeState.CutSceneAddress] : Array.Empty<string>())
        {
            // The loop variable is new in each pass, so each factory keeps its own address even
            // when it runs long after the loop has ended.
            Engine.Assets.RegisterTemplate(address, () =>
            {
                var template = SceneObject.CreateTemplate(address);
                // The timeline's length is the cutSceneSeconds argument, 3 s by default, so a test
                // can shorten or stretch the three cut scenes together.
                template.AddComponent<TimelinePlayer>().Asset = new TimelineAsset(address, cutSceneSeconds);
                return template;
            });
        }

        beforeRoot?.Invoke(Engine);
        MusicModeTemplates.Register(Engine.Assets);
        var rootObject = new SceneObject("GameLifetimeScope");
        // The object stays inactive while its properties are filled in, because Configure reads
        // Bonus, Tracking, Ads, Review and Clock. Activating it earlier could build the container
        // with the null defaults.
        rootObject.SetActive(false);
        var root = rootObject.AddComponent<Root>();
        root.IsRoot = true;
        root.Bonus = Bonus;
        root.Tracking = Tracking;
        root.Ads = ads;
        // A null argument keeps the offline review service that Root starts with. Ads and Clock
        // have no such default and may stay null.
        root.Review = review ?? root.Review;
        root.Clock = clock;
        rootObject.SetActive(true);
        // Read only after activation, since the scope has no container before it starts.
        Container = root.Container!;
        // Init runs before the language flag is cleared, so nothing it writes can set the flag
        // again.
        Container.Resolve<GameData>().Init();

        // The first start's language popup would stop the game under every test that passes home.
        Container.Resolve<GameData>().DoChangeLanguageAtFirst = false;
    }

    public GameEngine Engine { get; }

    public IObjectResolver Container { get; }

    /// <summary>
    /// Both fakes are made by property initialisers, which run before the constructor body, so they
    /// exist when the body hands them to the root scope.
    /// </summary>
    public FakeBonus Bonus { get; } = new();

    public RecordingTracking Tracking { get; } = new();

    /// <summary>
    /// Resolved anew on each read, but registered as a singleton, so a test that writes to it
    /// changes the same object the services use.
    /// </summary>
    public GameData GameData => Container.Resolve<GameData>();

    public LocalDataHandleService Data => Container.Resolve<LocalDataHandleService>();

    /// <summary>
    /// The cast gives access to ActiveScreens, which IsOpen walks. It throws if the container's
    /// screen manager is of another class.
    /// </summary>
    public ScreenManager Screens => (ScreenManager)Container.Resolve<IScreenManager>();

    public SignalBus Signals => Container.Resolve<SignalBus>();

    public GameStateMachine Machine => Container.Resolve<GameStateMachine>();

    /// <summary>
    /// Walks the state list in registration order and returns the first instance that fits T. A
    /// broad T therefore gets the earliest match: State&lt;IState&gt;() would return the
    /// ChooseChapterState. It throws when nothing fits, rather than returning null.
    /// </summary>
    public T State<T>() where T : IState
    {
        foreach (var state in Container.Resolve<IReadOnlyList<IState>>())
        {
            if (state is T found)
            {
                return found;
            }
        }

        throw new InvalidOperationException("No state " + typeof(T).Name);
    }

    /// <summary>
    /// Tests with "is", so an interface or base class of an open presenter counts as well as its
    /// exact type.
    /// </summary>
    public bool IsOpen<TPresenter>()
    {
        foreach (var screen in Screens.ActiveScreens)
        {
            if (screen is TPresenter)
            {
                return true;
            }
        }

        return false;
    }

    public string ActiveScene => Engine.Scenes.ActiveScene.Name;

    /// <summary>
    /// Rounds up to whole frames so the run does not fall short: 0.21 s is 12.6 frames, so 13 are
    /// run.
    /// </summary>
    public void RunSeconds(double seconds) => Engine.RunFrames((int)Math.Ceiling(seconds / Frame), Frame);

    /// <summary>
    /// Steps until <paramref name="condition"/> holds. Template loads and other pool work take real
    /// time however fast frames go, so on a busy machine the steps go on past
    /// <paramref name="maxFrames"/> until some seconds of real time have passed too.
    /// </summary>
    public void RunUntil(Func<bool> condition, string what, int maxFrames = 1200)
    {
        // Started before the first batch, so the ten seconds of real time include what that batch
        // takes.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // The first batch runs at full speed. The default 1200 frames are 20 s of game time.
        var held = Engine.RunUntil(condition, maxFrames, Frame);
        while (!held && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            // Gives waiting pool threads a chance to finish between single frames. Because of this
            // loop maxFrames is no upper limit: a condition that comes later in game time can
            // still pass.
            Thread.Yield();
            held = Engine.RunUntil(condition, 1, Frame);
        }

        Assert.True(held, "Timed out waiting for " + what);
    }

    /// <summary>
    /// Waits for the machine's current state only. A caller that also depends on the loaded scene
    /// waits for ActiveScene afterwards.
    /// </summary>
    public void GoTo<TState>() where TState : IState
    {
        Machine.TransitionTo<TState>();
        RunUntil(() => Machine.CurrentState is TState, typeof(TState).Name);
    }

    public void Dispose()
    {
        // The engine goes first because it was given the directory and may still use files there,
        // which could make the delete fail.
        Engine.Dispose();
        Directory.Delete(dataDirectory, recursive: true);
    }

    public sealed class FakeBonus : IBonusService
    {
        public bool DoubleIncome { get; set; }

        /// <summary>
        /// Bonus types other than DoubleIncome are reported inactive, whatever was applied.
        /// </summary>
        public bool IsBonusActive(BonusType type) => type == BonusType.DoubleIncome && DoubleIncome;

        /// <summary>
        /// The or-assignment only ever switches the bonus on: applying another type leaves it as it
        /// was. No countdown runs, so it lasts until a test clears it.
        /// </summary>
        public void ApplyCountDownBonus(BonusType type) => DoubleIncome |= type == BonusType.DoubleIncome;

        public float GetBonusValue(BonusType type) => 1f;
    }

    /// <summary>The level analytics as lines: "start L W", "end L W".</summary>
    public sealed class RecordingTracking : ITrackingService
    {
        /// <summary>
        /// Tests compare this list as a whole and may clear it to drop lines from their setup.
        /// </summary>
        public List<string> Lines { get; } = [];

        public void LogLevelStart(int levelID, int worldID) => Lines.Add($"start {levelID} {worldID}");

        /// <summary>
        /// The win state is left out, so a won and a lost level 2 in world 1 both give "end 2 1".
        /// </summary>
        public void LogLevelEnd(int levelID, ZOLV.LevelState isWin, int worldID) => Lines.Add($"end {levelID} {worldID}");

        /// <summary>
        /// Item use and slaps leave no line, so they cannot disturb a comparison of the level
        /// events.
        /// </summary>
        public void LogUseItem(string nameItem)
        {
        }

        public void LogPlayerSlap()
        {
        }
    }

    /// <summary>The game's root registrations that these states and services use, in the game's order.</summary>
    public sealed class Root : LifetimeScope
    {
        /// <summary>
        /// Has to be set before the object is activated, as Tracking must be, because Configure
        /// registers the instance it finds here.
        /// </summary>
        public FakeBonus Bonus { get; set; } = null!;

        public ITrackingService Tracking { get; set; } = null!;

        /// <summary>Stands in for the ad facade's interface when set; the real services stay registered as themselves.</summary>
        public IAdServices? Ads { get; set; }

        public IInAppReviewService Review { get; set; } = new OfflineInAppReviewService();

        /// <summary>The wall clock of the services that read one, when set.</summary>
        public TimeProvider? Clock { get; set; }

        protected override void Configure(IContainerBuilder builder)
        {
            TekvelInstaller.RegisterTekvel(builder, SceneObject.Transform);
            builder.Register<SoundSetting>(Lifetime.Singleton).AsSelf();
            builder.Register<Kitrel.LocalData.KitrelUserSettingData>(Lifetime.Singleton).AsSelf();
            builder.Register<Kitrel.LocalData.KitrelSettingDataController>(Lifetime.Singleton).AsSelf();
            builder.Register<Kitrel.Services.KitrelVibrationService>(Lifetime.Singleton).AsImplementedInterfaces();
            builder.Register<GameData>(Lifetime.Singleton).AsSelf();
            builder.Register<SpinLocalData>(Lifetime.Singleton).AsSelf();
            builder.Register<DailyQuestLocalData>(Lifetime.Singleton).AsSelf();
            builder.Register<DailyRewardLocalData>(Lifetime.Singleton).AsSelf();
            builder.RegisterInstance<IBonusService>(Bonus);
            builder.RegisterInstance(Tracking).As<ITrackingService>();
            builder.RegisterInstance(Achievements());
            // AsSelf makes the class itself resolvable, which the Data property of the world
            // needs.
            builder.RegisterEntryPoint<LocalDataHandleService>().AsSelf();
            builder.RegisterEntryPoint<AdServices>().AsSelf();
            builder.RegisterEntryPoint<MonoCycleServices>().AsSelf();
            builder.RegisterEntryPoint<HandleCutSceneOnCrazyModeWinServices>().AsSelf();
            builder.RegisterInstance(Review).As<IInAppReviewService>();
            if (Clock is not null)
            {
                builder.RegisterInstance<TimeProvider>(Clock);
            }

            if (Ads is not null)
            {
                builder.RegisterInstance(Ads).As<IAdServices>();
            }
            builder.Register<CrazyModeData>(Lifetime.Singleton).AsSelf();
            builder.Register<CrazyModeLocalDataHandleService>(Lifetime.Singleton).AsSelf();
            builder.Register<QuestService>(Lifetime.Singleton).AsSelf();
            builder.RegisterInstance(DailyQuests());
            builder.Register<DailyQuestServices>(Lifetime.Singleton).As<IDailyQuestServices>();
            // A singleton list, so State<T> and other users of the container share the same state
            // objects. The order counts too, because lookups by type take the first match.
            builder.Register<IReadOnlyList<IState>>(static resolver =>
            [
                resolver.Instantiate<ChooseChapterState>(),
                resolver.Instantiate<Gameplay1State>(),
                resolver.Instantiate<Gameplay1ChemistryState>(),
                resolver.Instantiate<MusicModeState>(),
                resolver.Instantiate<CleanTheBoardState>(),
                resolver.Instantiate<Gameplay2State>(),
                resolver.Instantiate<Gameplay2ChemistryState>(),
                resolver.Instantiate<Gameplay2MusicModeState>(),
            ], Lifetime.Singleton);
            builder.Register<GameStateMachine>(Lifetime.Singleton).AsImplementedInterfaces().AsSelf();
        }
    }

    /// <summary>One daily quest at a time: two crazy-fight rounds.</summary>
    public static DailyQuestBlueprint DailyQuests()
    {
        var row = new DailyQuestRecord { NumberQuestInTime = 1, MaxQuestOfDay = 3 };
        // The key 5 and the IdQuest text "5" name the same quest, so change them together.
        row.QuestRecords.Add(5, new QuestRecord { IdQuest = "5", QuestClass = "WinCrazyModeRound", Progress = 2, Reward = 100 });
        var table = new DailyQuestBlueprint();
        table.Add("1", row);
        return table;
    }

    /// <summary>
    /// The quest tests depend on these rows: they expect the seeding in this order, and rewards of
    /// 100 and 150. PanicMouse is absent, which makes it their unknown quest.
    /// </summary>
    public static AchievementBlueprints Achievements()
    {
        var table = new AchievementBlueprints();
        table.Add(QuestType.MasterThrowItem, new AchievementRecord { QuestType = QuestType.MasterThrowItem, Reward = 100, Target = 10 });
        table.Add(QuestType.ClassConductor, new AchievementRecord { QuestType = QuestType.ClassConductor, Reward = 150, Target = 3 });
        return table;
    }
}

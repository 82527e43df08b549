/*
 * Builds a running engine with one scene that teacher tests drive frame by frame. The constructor
 * registers and loads the scene; its build callback creates the TeacherScope, and the scope's
 * Configure reaches back to the world under construction through a thread-static field. That way
 * the container's services and the test's properties work on the same data objects. On the bare
 * floor a navigation mesh is then baked, and last come the subscriptions that fill Fired. Services
 * are resolved from the scope's container, so they exist only once the scene has loaded, and time
 * passes only through Run, RunSeconds or the engine's own run calls.
 */
using System.Numerics;
using Engine;
using Engine.Injection;
using Engine.Navigation;
using Engine.Physics;
using Engine.Scenes;
using Game.Tests.Bots;
using Lumeno.Content.Scenes;
using Lumeno.Script;
using Lumeno.Script.Data;
using Lumeno.Script.Data.Blueprints;
using Lumeno.Script.Gameplay.Bot;
using Lumeno.Script.Gameplay.Player;
using Lumeno.Script.Services.Interface;
using Lumeno.Script.Signals;
using Tekvel.DI;
using Tekvel.Scripts.Utilities;
using Tekvel.Signals;
using ZOLV;

namespace Game.Tests.Teacher;

/// <summary>
/// A walkable 20 by 20 floor under a small classroom scope (bus, frame dispatch, recorded sounds
/// and slap logs, game data, the dialog table given), on the manual clock; signals fired are kept.
/// </summary>
internal sealed class HuntWorld : IDisposable
{
    public const double Frame = 1d / 60d;

    /// <summary>
    /// The engine creates TeacherScope through AddComponent, so no constructor argument can hand it
    /// the world; Configure picks it up here instead. The field is per thread, so worlds built at
    /// the same time on different threads do not see each other's value.
    /// </summary>
    [ThreadStatic]
    private static HuntWorld? building;

    /// <summary>
    /// Set by the build callback and null until that has run, which is why the Scene property
    /// asserts it.
    /// </summary>
    private Scene? scene;

    /// <param name="classroom">The shipped classroom (room, figures, player, its own mesh) instead of the bare floor.</param>
    public HuntWorld(TeacherDialogBlueprints? dialogs = null, bool classroom = false)
    {
        // Must be set before the scene loads, because Configure registers this very table. The
        // default holds ids 0, 1 and 2.
        Dialogs = dialogs ?? Table(0, 1, 2);
        Engine = new GameEngine();
        Engine.Scenes.Register("Teacher", built =>
        {
            scene = built;
            // Set before the scope component is added, so the scope finds it whenever it
            // configures itself from then on.
            building = this;
            built.CreateObject(nameof(TeacherScope)).AddComponent<TeacherScope>();
            if (classroom)
            {
                ClassroomScene.BuildContent(built);
                return;
            }

            var ground = built.CreateObject("Floor");
            // The box is 0.5 thick and centred at -0.25, so its top lies at y = 0 and objects
            // placed at height 0 stand on it.
            ground.Transform.Position = new Vector3(0f, -0.25f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(20f, 0.5f, 20f);
        });
        Engine.Scenes.LoadScene("Teacher");
        // The world stays in the static field through this frame, so the field may be cleared only
        // afterwards.
        Run(1);
        building = null;
        if (!classroom)
        {
            Bake();
        }

        // Subscribed after the first frame, so Fired holds nothing from the load itself. A quest
        // entry reads as the quest's number and then its progress.
        Bus.Subscribe<GetTeacherSlapSignal>(() => Fired.Add("slap"));
        Bus.Subscribe<ProcessQuestSignal>(s => Fired.Add("quest " + (int)s.QuestId + " " + s.Progress));
    }

    private void Bake() =>
        NavigationSystem.Of(Engine).Bake(new NavMeshBuildSettings
        {
            BoundsMin = new Vector3(-10f, -1f, -10f),
            BoundsMax = new Vector3(10f, 3f, 10f),
            AgentRadius = 0.3f,
        });

    public GameEngine Engine { get; }

    public Scene Scene => scene!;

    public TeacherDialogBlueprints Dialogs { get; }

    public GameData Data { get; } = new();

    public CrazyModeData CrazyRecord { get; } = new();

    public CrazyModeLocalDataHandleService Crazy => Resolve<CrazyModeLocalDataHandleService>();

    public SlapLog Tracking { get; } = new();

    public List<string> Fired { get; } = [];

    public SignalBus Bus => Resolve<SignalBus>();

    /// <summary>
    /// The sounds are registered under their interfaces only, so they are resolved by interface and
    /// cast back to reach the recorded lines.
    /// </summary>
    public BotSounds Sounds => (BotSounds)Resolve<IAudioService>();

    public LocalDataHandleService LocalData => Resolve<LocalDataHandleService>();

    public static TeacherDialogBlueprints Table(params int[] ids)
    {
        var table = new TeacherDialogBlueprints();
        foreach (var id in ids)
        {
            // Id 2, for example, gets the key "line_2", so a test can tell from the key which line
            // was chosen.
            table.Add(id, new TeacherDialogRecord { Id = id, KeyNameLocalize = "line_" + id });
        }

        return table;
    }

    /// <summary>
    /// Looks the scope up anew on each call and asserts both it and its container, so a call before
    /// the scope is built fails.
    /// </summary>
    public T Resolve<T>() => (T)Engine.Scenes.FindFirstComponent<TeacherScope>()!.Container!.Resolve(typeof(T));

    /// <summary>The player: an object at <paramref name="position"/> marked as the player.</summary>
    public SceneObject Player(Vector3 position)
    {
        var player = Scene.CreateObject("Player");
        player.Transform.Position = position;
        player.AddComponent<PlayerIdentifier>();
        return player;
    }

    public void Run(int frames) => Engine.RunFrames(frames, Frame);

    /// <summary>
    /// Rounds to whole frames: 0.75 seconds is 45 frames and 0.1 is 6, while less than half a frame
    /// runs none.
    /// </summary>
    public void RunSeconds(double seconds) => Engine.RunFrames((int)Math.Round(seconds / Frame), Frame);

    public void Dispose() => Engine.Dispose();

    /// <summary>
    /// Counts slaps and drops the level and item reports, so the services that need a tracker can
    /// run without one that sends anything.
    /// </summary>
    internal sealed class SlapLog : ITrackingService
    {
        public int Slaps { get; private set; }

        public void LogLevelStart(int levelID, int worldID)
        {
        }

        public void LogLevelEnd(int levelID, LevelState isWin, int worldID)
        {
        }

        public void LogUseItem(string nameItem)
        {
        }

        public void LogPlayerSlap() => Slaps++;
    }

    internal sealed class TeacherScope : SceneScope
    {
        protected override void Configure(IContainerBuilder builder)
        {
            // Set only while a HuntWorld is being constructed; a scope configured at another time
            // finds null here and fails.
            var world = building!;
            builder.Register<ContainerWrapper>(Lifetime.Scoped).AsImplementedInterfaces();
            builder.Register<ContainerLifecycleAdapter>(Lifetime.Scoped).AsImplementedInterfaces();
            SignalBusInstaller.RegisterSignalBus(builder);
            builder.RegisterEntryPoint<MonoCycleServices>().AsSelf();
            builder.Register<BotSounds>(Lifetime.Singleton).AsImplementedInterfaces();
            // Registered as an instance, like the crazy-mode record and the dialogs, so that what
            // a service changes is what the test reads from its own property.
            builder.RegisterInstance<ITrackingService>(world.Tracking);
            builder.RegisterInstance(world.CrazyRecord);
            builder.Register<CrazyModeLocalDataHandleService>(Lifetime.Singleton).AsSelf();
            builder.RegisterInstance(world.Dialogs);

            // Only the counters of the game data are read here; the screens and bonuses are not.
            builder.Register(r => new LocalDataHandleService(null!, world.Data, (SignalBus)r.Resolve(typeof(SignalBus)), null!, world.Engine), Lifetime.Singleton);
        }
    }
}

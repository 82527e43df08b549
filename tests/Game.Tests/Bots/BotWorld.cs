/*
 * Builds the small world that the bot tests run in and drives it frame by frame. The constructor
 * registers and loads a scene, runs one frame and, if asked, bakes a navigation mesh from the
 * floor. Tests then create bots, advance time through the Run methods and reach the bus, sounds
 * and cycle service through the container of BotScope. Disposing the world disposes the engine, so
 * each test object owns its own.
 */
using System.Numerics;
using Engine;
using Engine.Injection;
using Engine.Navigation;
using Engine.Physics;
using Engine.Scenes;
using Lumeno.Script;
using Lumeno.Script.Gameplay.Bot;
using Tekvel.DI;
using Tekvel.Scripts.Utilities;
using Tekvel.Signals;

namespace Game.Tests.Bots;

/// <summary>
/// A bare scene under a small scope (bus, frame dispatch, recorded sounds) for bots made by the
/// test, on the manual clock; with <c>floor</c> a 20 by 20 walkable floor and its mesh.
/// </summary>
internal sealed class BotWorld : IDisposable
{
    public const double Frame = 1d / 60d;

    /// <summary>
    /// Filled by the scene's build callback, so the property below may drop the null check once the
    /// constructor has finished.
    /// </summary>
    private Scene? scene;

    public BotWorld(bool floor = false)
    {
        Engine = new GameEngine();
        Engine.Scenes.Register("Bots", built =>
        {
            scene = built;
            built.CreateObject(nameof(BotScope)).AddComponent<BotScope>();
            if (floor)
            {
                var ground = built.CreateObject("Floor");
                // The box is 0.5 thick and centred at -0.25, which puts its top at height 0, where
                // the bots stand.
                ground.Transform.Position = new Vector3(0f, -0.25f, 0f);
                ground.AddComponent<BoxCollider>().Size = new Vector3(20f, 0.5f, 20f);
            }
        });
        Engine.Scenes.LoadScene("Bots");
        // Comes before the bake, so that the scene and its floor collider are in place by then.
        Run(1);
        if (floor)
        {
            NavigationSystem.Of(Engine).Bake(new NavMeshBuildSettings
            {
                BoundsMin = new Vector3(-10f, -1f, -10f),
                BoundsMax = new Vector3(10f, 3f, 10f),
                AgentRadius = 0.3f,
            });
        }
    }

    public GameEngine Engine { get; }

    public Scene Scene => scene!;

    public SignalBus Bus => (SignalBus)Scope.Container!.Resolve(typeof(SignalBus));

    public BotSounds Sounds => (BotSounds)Scope.Container!.Resolve(typeof(IAudioService));

    public MonoCycleServices Cycle => (MonoCycleServices)Scope.Container!.Resolve(typeof(MonoCycleServices));

    /// <summary>
    /// Looked up on each access, and valid as long as the scene holds its one scope.
    /// </summary>
    private BotScope Scope => Engine.Scenes.FindFirstComponent<BotScope>()!;

    /// <summary>A bot root with its controller (starting behaviour unset, nothing listed).</summary>
    public BotBehaviourController Bot(string name) => Scene.CreateObject(name).AddComponent<BotBehaviourController>();

    /// <summary>A behaviour object named <paramref name="name"/> under the bot, listed last.</summary>
    public static T Add<T>(BotBehaviourController bot, string name) where T : Component, new()
    {
        var child = new SceneObject(name, bot.SceneObject.Scene);
        child.Transform.SetParent(bot.Transform, worldPositionStays: false);
        // Listed before the component is added, so the object already has its place in the
        // controller's list when the behaviour is created.
        bot.behaviours.Add(child);
        return child.AddComponent<T>();
    }

    public void Run(int frames) => Engine.RunFrames(frames, Frame);

    /// <summary>
    /// Rounds to the nearest whole frame: 0.5 s becomes 30 frames.
    /// </summary>
    public void RunSeconds(double seconds) => Engine.RunFrames((int)Math.Round(seconds / Frame), Frame);

    /// <summary>
    /// Fails the test, with the given text, if the condition does not hold within the frame limit.
    /// </summary>
    public void RunUntil(Func<bool> condition, int maxFrames, string what) =>
        Assert.True(Engine.RunUntil(condition, maxFrames, Frame), "within " + maxFrames + " frames: " + what);

    public void Dispose() => Engine.Dispose();

    internal sealed class BotScope : SceneScope
    {
        protected override void Configure(IContainerBuilder builder)
        {
            builder.Register<ContainerWrapper>(Lifetime.Scoped).AsImplementedInterfaces();
            builder.Register<ContainerLifecycleAdapter>(Lifetime.Scoped).AsImplementedInterfaces();
            SignalBusInstaller.RegisterSignalBus(builder);
            // AsSelf lets the Cycle property resolve the service by its concrete type.
            builder.RegisterEntryPoint<MonoCycleServices>().AsSelf();
            // Registered by interface, which is why Sounds resolves IAudioService and casts; as a
            // singleton, the test reads the same instance the game code writes to.
            builder.Register<BotSounds>(Lifetime.Singleton).AsImplementedInterfaces();
        }
    }
}

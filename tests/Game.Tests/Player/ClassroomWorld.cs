/*
 * Provides the classroom that the player tests run in, built from the game's real content but with
 * a small service scope in place of the game's start-up. The constructor registers and loads a
 * test scene, runs it for half a second and only then looks up the player and the scope. Time
 * advances only when a test runs frames, at 60 per second, so results do not depend on the speed
 * of the machine. Services are resolved from the same container the components use, which lets a
 * test fire signals and read what was recorded.
 */
using System.Numerics;
using Engine;
using Engine.Injection;
using Engine.Input;
using Kitrel.Services;
using Lumeno.Content.Scenes;
using Lumeno.Script;
using Lumeno.Script.Gameplay.Input;
using Lumeno.Script.Gameplay.Player;
using Lumeno.Script.Gameplay.Player.Aim;
using Lumeno.Script.Gameplay.Player.PlayerCharacterController;
using Tekvel.DI;
using Tekvel.Signals;
using PlayerInput = Lumeno.Script.Gameplay.Player.PlayerInput;

namespace Game.Tests.Player;

/// <summary>The classroom's content under a small scope of its own (bus, frame dispatch, recorded haptics), on the manual clock.</summary>
internal sealed class ClassroomWorld : IDisposable
{
    public const double Frame = 1d / 60d;

    public ClassroomWorld()
    {
        Engine = new GameEngine();
        // Keys already exists here, because property initialisers run before the constructor body.
        Engine.Input.Source = Keys;
        Engine.Scenes.Register("Test Classroom", scene =>
        {
            // The scope is created before the content, whose components take their services from
            // it.
            scene.CreateObject(nameof(TestScope)).AddComponent<TestScope>();
            ClassroomScene.BuildContent(scene);
        });
        Engine.Scenes.LoadScene("Test Classroom");

        // One frame wakes everything, a few more let the body settle on the floor.
        Engine.RunFrames(30, Frame);
        Player = Engine.Scenes.FindFirstComponent<PlayerIdentifier>()!.SceneObject;
        Scope = Engine.Scenes.FindFirstComponent<TestScope>()!;
    }

    public GameEngine Engine { get; }

    public ScriptedInputSource Keys { get; } = new();

    public TestScope Scope { get; }

    public SceneObject Player { get; }

    public SignalBus Bus => (SignalBus)Scope.Container!.Resolve(typeof(SignalBus));

    public Bots.BotSounds Sounds => (Bots.BotSounds)Scope.Container!.Resolve(typeof(Tekvel.Scripts.Utilities.IAudioService));

    /// <summary>
    /// Registered only under its interfaces, so it is resolved by interface and cast back; being a
    /// singleton, it is the instance the components call.
    /// </summary>
    public RecordingVibration Vibration => (RecordingVibration)Scope.Container!.Resolve(typeof(IVibrationService));

    /// <summary>
    /// Looked up on the player at each access; a missing component shows up as a null reference in
    /// the test that uses it.
    /// </summary>
    public MovementHandler Movement => Player.GetComponent<MovementHandler>()!;

    public KnockBackHandler KnockBack => Player.GetComponent<KnockBackHandler>()!;

    public CameraHandler Look => Player.GetComponent<CameraHandler>()!;

    public PlayerInput Input => Player.GetComponent<PlayerInput>()!;

    public AimHandler Aim => Player.GetComponent<AimHandler>()!;

    public OnScreenPointerRouter Touches => Engine.Scenes.FindFirstComponent<OnScreenPointerRouter>()!;

    public Transform Head => Player.Transform.Find("PlayerHead")!;

    public Vector3 Velocity => Player.GetComponent<Engine.Physics.Rigidbody>()!.Velocity;

    public SceneObject Find(string name)
    {
        var all = new List<Transform>();
        // Inactive objects are included, so hidden ones can be found as well; if several share a
        // name, the first in the list is returned.
        Engine.Scenes.FindComponents(all, includeInactive: true);
        return all.Find(t => t.SceneObject.Name == name)?.SceneObject ?? throw new InvalidOperationException("No " + name + " in the classroom.");
    }

    /// <summary>Runs <paramref name="action"/> on the frame loop's context, as game code runs, so its waits resume on the loop.</summary>
    public void OnLoop(Action action) => Engine.StartTask(() =>
    {
        action();
        return Task.CompletedTask;
    });

    public void Run(int frames) => Engine.RunFrames(frames, Frame);

    /// <summary>
    /// Rounds to whole frames, so 0.3 s gives 18; a plain cast could lose a frame when the division
    /// lands just below a whole number.
    /// </summary>
    public void RunSeconds(double seconds) => Engine.RunFrames((int)Math.Round(seconds / Frame), Frame);

    /// <summary>
    /// Fails the test with the given text when the condition does not hold within the frame limit.
    /// </summary>
    public void RunUntil(Func<bool> condition, int maxFrames, string what) =>
        Assert.True(Engine.RunUntil(condition, maxFrames, Frame), "within " + maxFrames + " frames: " + what);

    public void Dispose() => Engine.Dispose();

    /// <summary>The services the player's components take from their scene's scope.</summary>
    internal sealed class TestScope : SceneScope
    {
        protected override void Configure(IContainerBuilder builder)
        {
            builder.Register<ContainerWrapper>(Lifetime.Scoped).AsImplementedInterfaces();
            builder.Register<ContainerLifecycleAdapter>(Lifetime.Scoped).AsImplementedInterfaces();
            SignalBusInstaller.RegisterSignalBus(builder);
            builder.RegisterEntryPoint<MonoCycleServices>().AsSelf();
            builder.Register<RecordingVibration>(Lifetime.Singleton).AsImplementedInterfaces();
            builder.Register<Bots.BotSounds>(Lifetime.Singleton).AsImplementedInterfaces();
        }
    }

    internal sealed class RecordingVibration : IVibrationService
    {
        public List<VibrationPresetType> Presets { get; } = [];

        /// <summary>
        /// Only presets are recorded; the other two calls do nothing, so tests cannot observe them.
        /// </summary>
        public void PlayPresetType(VibrationPresetType vibrationPresetType) => Presets.Add(vibrationPresetType);

        public void PlayEmphasis(float amplitude, float frequency)
        {
        }

        public void PlayConstant(float amplitude, float frequency, float duration)
        {
        }
    }
}

/*
 * Starts the real game on an empty temporary folder and checks what its root container exposes,
 * how its input, sound and effect services behave, and how the presenter factory fills a
 * presenter. The constructor starts the run, so the container is usable before a test body begins,
 * and xUnit builds a new instance, hence a new run, for each fact and each theory row. Services
 * react as a test steps the engine's frames through RunFrames or RunUntil. Of the nested types,
 * the record and the state must stay unknown to the game, while the model and presenter feed the
 * factory.
 */
using Engine;
using Engine.Logging;
using Kitrel.LocalData;
using Kitrel.Mvp;
using Kitrel.Services;
using Kitrel.StateMachines;
using System.Numerics;
using Engine.Input;
using Lumeno.Script;
using Lumeno.Script.Utilities;
using Lumeno.Script.Gameplay.StateMachine.Game;
using Lumeno.Script.Gameplay.StateMachine.Game.States;
using Tekvel.DI;
using Tekvel.Scripts.Interfaces;

namespace Game.Tests.Installer;

/// <summary>
/// Classes in one xUnit collection run one after another, so static state such as the log capture
/// is not shared by two runs at once.
/// </summary>
[Collection(nameof(SharedStatics))]
public sealed class RootRegistrationTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the folder exists when the run starts
    /// on it.
    /// </summary>
    private readonly string dataDirectory = Directory.CreateTempSubdirectory("root-").FullName;
    private readonly StartupRun run;

    public RootRegistrationTests() => run = StartupRun.Start(dataDirectory);

    public void Dispose()
    {
        // The engine is disposed before the folder it was given as its data directory is deleted.
        run.Dispose();
        Directory.Delete(dataDirectory, recursive: true);
    }

    private bool Resolves(Type type) => run.Root.Container!.TryResolve(type, out _);

    /// <summary>
    /// A true interface beside a false implementation, as with IVibrationService and
    /// KitrelVibrationService, pins that the service is reached through its interface and not its
    /// concrete type.
    /// </summary>
    [Theory]
    [InlineData(typeof(IVibrationService), true)]
    [InlineData(typeof(KitrelVibrationService), false)]
    [InlineData(typeof(IStoreRatingService), true)]
    [InlineData(typeof(DummyStoreRatingService), false)]
    [InlineData(typeof(KitrelStoreRatingHandler), true)]
    [InlineData(typeof(KitrelSoundServices), true)]
    [InlineData(typeof(KitrelVFXSpawnService), true)]
    [InlineData(typeof(UserDataManager), true)]
    [InlineData(typeof(KitrelGameSessionDataController), true)]
    [InlineData(typeof(IKitrelControllerData), true)]
    [InlineData(typeof(KitrelLocalData<KitrelSettingDataController>), false)]
    [InlineData(typeof(MonoCycleServices), true)]
    [InlineData(typeof(UserInputSystem), true)]
    [InlineData(typeof(GameStateMachine), true)]
    [InlineData(typeof(IStateMachine), true)]
    [InlineData(typeof(TestOnlyRecord), false)]
    public void The_root_exposes_each_service_as_registered(Type service, bool resolves) => Assert.Equal(resolves, Resolves(service));

    [Fact]
    public void The_root_ticks_the_touch_start_which_keeps_only_where_a_single_touch_began()
    {
        var input = new ScriptedInputSource();
        run.Engine.Input.Source = input;
        var touches = run.Resolve<UserInputSystem>();

        input.MoveMouse(new Vector2(120f, 80f));
        input.PressMouse(MouseButton.Left);
        // The test never calls the input system itself, so the position can change only if the
        // root ticks it during this frame.
        run.Engine.RunFrames(1);
        Assert.Equal(new Vector3(120f, 80f, 0f), touches.touchStartPosition);

        // Held and dragged: still where it began.
        input.MoveMouse(new Vector2(300f, 200f));
        run.Engine.RunFrames(3);
        Assert.Equal(new Vector3(120f, 80f, 0f), touches.touchStartPosition);

        // A second finger down at once is no single touch.
        input.ReleaseMouse(MouseButton.Left);
        // The release gets a frame of its own, so the next press counts as a new one and not as
        // the old one still held.
        run.Engine.RunFrames(1);
        input.SetTouchCount(2);
        input.MoveMouse(new Vector2(10f, 10f));
        input.PressMouse(MouseButton.Left);
        run.Engine.RunFrames(1);
        // A recorded two-finger press would give (10, 10) here; the value from the first press
        // must survive.
        Assert.Equal(new Vector3(120f, 80f, 0f), touches.touchStartPosition);

        input.ReleaseMouse(MouseButton.Left);
        input.SetTouchCount(0);
        run.Engine.RunFrames(1);
        input.MoveMouse(new Vector2(40f, 50f));
        input.PressMouse(MouseButton.Left);
        run.Engine.RunFrames(1);
        // A new single press replaces the old start, which shows that the earlier value was kept
        // by rule and not because recording happens once.
        Assert.Equal(new Vector3(40f, 50f, 0f), touches.touchStartPosition);
    }

    [Fact]
    public void Every_record_and_state_of_the_games_assemblies_is_found_and_none_of_the_tests()
    {
        foreach (var record in new[] { typeof(KitrelUserSettingData), typeof(KitrelGameSessionData), typeof(LevelData), typeof(UserLocalData), typeof(Tekvel.Scripts.Models.SoundSetting) })
        {
            // Resolving twice must give one shared object, so that what the load writes into a
            // record is seen by every holder.
            Assert.Same(run.Root.Container!.Resolve(record), run.Root.Container.Resolve(record));
        }

        var machine = run.Resolve<GameStateMachine>();
        machine.TransitionTo<TestOnlyState>();
        // No state has been entered yet, so null shows that a transition to an unregistered state
        // neither throws nor sets anything.
        Assert.Null(machine.CurrentState);
        machine.TransitionTo<ChooseChapterState>();
        var home = Assert.IsType<ChooseChapterState>(machine.CurrentState);
        Assert.Same(machine, home.StateMachine);
    }

    [Fact]
    public void The_presenter_factory_injects_and_hands_over_the_model_before_returning()
    {
        var factory = new MvpFactory(run.Resolve<IDependencyContainer>());
        var model = new TestModel();
        var presenter = factory.Create<TestPresenter>(model);
        // Level arrives through the constructor and Model through Initialize; both are checked
        // without running a frame, so Create must have finished both.
        Assert.Same(run.Resolve<LevelData>(), presenter.Level);
        Assert.Same(model, presenter.Model);
    }

    [Fact]
    public async Task Sounds_remember_the_playlist_and_an_empty_effect_list_spawns_nothing()
    {
        var sounds = run.Resolve<KitrelSoundServices>();
        sounds.PlayMusic("no-such-playlist");
        Assert.Equal("no-such-playlist", sounds.CurrentPlayList);

        using var log = Log.Capture();
        // The empty key list must end in a null result and a warning, not an exception.
        Assert.Null(await run.Resolve<KitrelVFXSpawnService>().SpawnVFX(System.Numerics.Vector3.Zero, null, []));
        Assert.Contains(log.Messages(LogChannel.Warning), m => m.Contains("empty", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Effects_are_picked_from_the_whole_key_list_and_spawned_where_asked()
    {
        foreach (var key in new[] { "fx-a", "fx-b", "fx-c" })
        {
            run.Engine.Assets.RegisterTemplate(key, () => SceneObject.CreateTemplate(key));
        }

        var effects = run.Resolve<KitrelVFXSpawnService>();
        var seen = new HashSet<string>();
        // With an even pick among three keys, the chance that 60 draws miss one is about 3 ×
        // (2/3)^60, below one in a billion.
        for (var i = 0; i < 60; i++)
        {
            var spawn = run.Engine.StartTask(() => effects.SpawnVFX(new System.Numerics.Vector3(1, 2, 3), null, ["fx-a", "fx-b", "fx-c"]));
            // Frames have to be stepped for the spawn to finish; awaiting it first would hang, as
            // nothing else advances the engine.
            Assert.True(run.RunUntil(() => spawn.IsCompleted));
            var effect = (await spawn)!;
            Assert.Equal(new System.Numerics.Vector3(1, 2, 3), effect.Transform.Position);
            seen.Add(effect.Name);
        }

        // Names are collected in a set, so repeated spawns of one key must carry the same name for
        // the count to be 3.
        Assert.Equal(3, seen.Count);
        // The last key is checked by name because a pick with its upper bound one too low would
        // never reach it.
        Assert.Contains(seen, name => name.Contains("fx-c", StringComparison.Ordinal));
    }

    [Fact]
    public void A_fire_and_forget_effect_floats_up_one_unit_and_goes_back_to_its_pool_after_two_seconds()
    {
        run.Engine.Assets.RegisterTemplate("fx-float", () => SceneObject.CreateTemplate("fx-float"));
        var target = new SceneObject("Target");
        target.Transform.Position = new System.Numerics.Vector3(0, 1, 0);

        var effects = run.Resolve<KitrelVFXSpawnService>();
        run.Engine.StartTask(() =>
        {
            // This call is not awaited, so the test finds the effect by polling the scene below.
            effects.SpawnVFX(target.Transform, null, ["fx-float"], false, false, true);
            return Task.CompletedTask;
        });
        SceneObject? effect = null;
        Assert.True(run.RunUntil(() => (effect = FindEffect()) is not null));
        run.Engine.RunFrames(66);
        // The target stands at height 1, so a rise of one unit ends at 2.
        Assert.Equal(2f, effect!.Transform.Position.Y, 0.01f);
        Assert.True(effect.ActiveSelf);

        // At sixty frames a second, 66 frames are 1.1 s and these 60 bring the total to 2.1 s,
        // just past the two-second life.
        run.Engine.RunFrames(60);
        Assert.False(effect.ActiveSelf);
    }

    private SceneObject? FindEffect()
    {
        var transforms = new List<Transform>();
        run.Engine.Scenes.FindComponents(transforms);
        // Find gives null while no name matches, which keeps the polling loop going.
        return transforms.Find(t => t.SceneObject.Name.StartsWith("fx-float", StringComparison.Ordinal))?.SceneObject;
    }

    /// <summary>
    /// Implements ILocalData so that a scan reaching into the test assembly would pick it up and
    /// turn its false row above red.
    /// </summary>
    public sealed class TestOnlyRecord : ILocalData
    {
        public void Init()
        {
        }
    }

    public sealed class TestOnlyState : IState
    {
        public void Enter()
        {
        }

        public Task Exit() => Task.CompletedTask;
    }

    public sealed class TestModel : IModel;

    public sealed class TestPresenter(LevelData level) : BasePresenter<TestModel, IView>
    {
        public LevelData Level { get; } = level;

        /// <summary>
        /// Throws InvalidCastException for a model of another type.
        /// </summary>
        public override void Initialize(IModel model) => Model = (TestModel)model;

        public override void CreateView()
        {
        }

        public override Task CreateViewAsync() => Task.CompletedTask;

        public override void DestroyView()
        {
        }

        public override Task DestroyViewAsync() => Task.CompletedTask;
    }
}

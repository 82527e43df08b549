using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Lumeno.Content.Scenes;
using Lumeno.Script.Gameplay;
using Lumeno.Script.Gameplay.Bot;
using Lumeno.Script.Gameplay.Bot.Teacher;
using Lumeno.Script.Gameplay.Player;
using Lumeno.Script.Gameplay.Player.Aim;
using Lumeno.Script.Gameplay.StateMachine.Game;
using Lumeno.Script.Gameplay.StateMachine.Game.States;
using Lumeno.Script.Installer;
using Lumeno.Script.Signals;
using Lumeno.Script.UIs.Screens;
using Sdk.Platform;
using Tekvel.Scripts.UIModule.ScreenFlow.Managers;
using Tekvel.Signals;

namespace Benchmarks;

/// <summary>
/// One headless frame of the shipped classroom, reached through the game's own start-up: with the
/// room emptied of its classmates and teacher, and during a prank, the player throwing a tomato at
/// the teacher again each time the last one is over, so the teacher's rage, mood and hunt and the
/// classmates' reactions all run. A caught player's popup is closed at once, so the game never
/// stands still.
/// </summary>
[MemoryDiagnoser]
public class ClassroomPrankBenchmark
{
    private const double Frame = 1d / 60d;
    private const int PrankFrames = 4 * 60;

    private string dataDirectory = string.Empty;
    private GameEngine engine = null!;
    private IScreenManager screens = null!;
    private SignalBus bus = null!;
    private ItemHandler hand = null!;
    private int frame;

    [Params(false, true)]
    public bool Prank { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        GlobalRandom.Seed(1);
        dataDirectory = Directory.CreateTempSubdirectory("classroom-bench-").FullName;
        engine = new GameEngine(new GameEngineOptions { DataDirectory = dataDirectory });
        SdkPlatform.Install(engine, SdkPlatform.CreateDefault(engine, new FrameClock(engine)));
        var root = GameStartup.Start(engine);
        var machine = (GameStateMachine)root.Container!.Resolve(typeof(GameStateMachine));
        screens = (IScreenManager)root.Container.Resolve(typeof(IScreenManager));
        bus = (SignalBus)root.Container.Resolve(typeof(SignalBus));
        Run(() => machine.CurrentState is ChooseChapterState && engine.Scenes.GetSceneByName(MainScene.Name) is { IsLive: true });
        machine.TransitionTo<Gameplay1State>();
        Run(() => engine.Scenes.ActiveScene.Name == Gameplay1State.SceneName && Has<Gameplay1ScreenPresenter>() && engine.Scenes.FindFirstComponent<PlayerIdentifier>() is not null);
        engine.RunFrames(3 * 60, Frame);
        Unpause();

        var player = engine.Scenes.FindFirstComponent<PlayerIdentifier>()!.SceneObject;
        hand = player.GetComponent<ItemHandler>()!;
        if (Prank)
        {
            var teacher = engine.Scenes.FindFirstComponent<TeacherIdentifier>()!.SceneObject;
            if (!AimAt(player, teacher))
            {
                throw new InvalidOperationException("The player's aim does not find the teacher.");
            }
        }
        else
        {
            var bots = new List<BotBehaviourController>();
            engine.Scenes.FindComponents(bots);
            foreach (var bot in bots)
            {
                SceneObject.Destroy(bot.SceneObject);
            }
        }

        // Warm: a few pranks (or as many empty frames), so the measured frames are the steady ones.
        for (var i = 0; i < 3 * PrankFrames; i++)
        {
            ClassroomFrame();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        engine.Dispose();
        Directory.Delete(dataDirectory, recursive: true);
    }

    [Benchmark]
    public void ClassroomFrame()
    {
        if (Prank)
        {
            var step = frame++ % PrankFrames;
            if (step == 0)
            {
                bus.Fire(new OnSelectItemSignal(ClassroomItems.Tomato));
            }
            else if (step == 20 && hand.CurrentItem is not null)
            {
                bus.Fire(new OnBtnContextActionClickSignal(ContextActionType.Fire));
            }

            Unpause();
        }

        engine.Step(Frame);
    }

    private bool Has<T>()
    {
        foreach (var screen in screens.ActiveScreens)
        {
            if (screen is T)
            {
                return true;
            }
        }

        return false;
    }

    // A caught player's popup (or any other) would hold the game still for the rest of the run.
    private void Unpause()
    {
        if (engine.Time.TimeScale == 0f && screens.ActiveScreens.Count > 1)
        {
            _ = screens.CloseCurrentScreen();
        }
    }

    private bool AimAt(SceneObject player, SceneObject target)
    {
        var to = target.Transform.Position - player.Transform.Position;
        player.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(to.X, to.Z));
        var look = player.GetComponent<CameraHandler>()!;
        var aim = player.GetComponent<AimHandler>()!;
        for (var pitch = -25f; pitch <= 5f; pitch += 1f)
        {
            look.RotationY = pitch;
            engine.RunFrames(2, Frame);
            if (aim.TrackedTarget.Target == target)
            {
                return true;
            }
        }

        return false;
    }

    // Table reads run on pool workers and take real time however fast the frames go.
    private void Run(Func<bool> done)
    {
        for (var i = 0; !done(); i++)
        {
            if (i > 100_000)
            {
                throw new InvalidOperationException("The classroom did not come up.");
            }

            engine.Step(Frame);
            Thread.Yield();
        }
    }
}

using BenchmarkDotNet.Attributes;
using Engine;
using Lumeno.Content.Scenes;
using Lumeno.Script.Gameplay.StateMachine.Game;
using Lumeno.Script.Gameplay.StateMachine.Game.States;
using Lumeno.Script.Installer;
using Tabrun.Signals;
using Tekvel.Scripts.Utilities.UserData;
using Tekvel.Signals;

namespace Benchmarks;

/// <summary>
/// A first run's start-up on the headless host, from the splash to the home scene, and the same
/// start stopped at its milestones: the root scope built, the saved records loaded, the tables
/// read. Every case runs the game's own start the same way and from the same warm state, so a
/// milestone's time is the start as far as it and the differences between rows are the steps.
/// Frames are stepped back to back on the manual clock, so the splash's two seconds cost only
/// frames. What a process pays before any of this (the runtime, loading and compiling the code)
/// is measured by <see cref="ColdStart"/>.
/// </summary>
[MemoryDiagnoser]
public class StartupBenchmark
{
    private const int WarmRuns = 3;

    private string dataDirectory = string.Empty;
    private GameEngine? engine;
    private GameLifetimeScope? root;
    private GameStateMachine? machine;
    private bool recordsLoaded;
    private bool tablesRead;

    // Each case runs in its own process: without this a case that stops early would be measured
    // colder than the whole start, which warms every step on its first iterations.
    [GlobalSetup]
    public void Setup()
    {
        dataDirectory = Directory.CreateTempSubdirectory("startup-bench-").FullName;
        for (var i = 0; i < WarmRuns; i++)
        {
            FreshData();
            Start();
            Run(AtHome);
            EndRun();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(dataDirectory, recursive: true);

    // Every iteration is a first run: nothing saved yet.
    [IterationSetup]
    public void FreshData()
    {
        foreach (var file in Directory.EnumerateFiles(dataDirectory))
        {
            File.Delete(file);
        }
    }

    // A start stopped at a milestone is run on to home before it is ended, so no case leaves pool
    // work or a half-built scene behind to run into the next iteration.
    [IterationCleanup]
    public void EndRun()
    {
        if (engine is not null)
        {
            Run(AtHome);
            engine.Dispose();
        }

        engine = null;
        root = null;
        machine = null;
    }

    [Benchmark(Baseline = true)]
    public void SplashToHome()
    {
        Start();
        Run(AtHome);
    }

    [Benchmark]
    public void UpToRootScope() => Start();

    [Benchmark]
    public void UpToSavedRecords()
    {
        Start();
        Run(() => recordsLoaded);
    }

    [Benchmark]
    public void UpToTables()
    {
        Start();
        Run(() => tablesRead);
    }

    private void Start()
    {
        recordsLoaded = tablesRead = false;
        engine = new GameEngine(new GameEngineOptions { DataDirectory = dataDirectory });
        root = GameStartup.Start(engine, SplashScene.Name);
        var bus = (SignalBus)root.Container!.Resolve(typeof(SignalBus));
        bus.Subscribe<UserDataLoadedSignal>(() => recordsLoaded = true);
        bus.Subscribe<LoadBlueprintDataSucceedSignal>(() => tablesRead = true);
        machine = (GameStateMachine)root.Container.Resolve(typeof(GameStateMachine));
    }

    private bool AtHome() =>
        machine!.CurrentState is ChooseChapterState && engine!.Scenes.GetSceneByName(MainScene.Name) is { IsLive: true };

    // Table reads run on pool workers and take real time however fast the frames go.
    private void Run(Func<bool> done)
    {
        for (var frame = 0; !done(); frame++)
        {
            if (frame > 100_000)
            {
                throw new InvalidOperationException("The start-up did not finish.");
            }

            engine!.Step(1d / 60d);
            Thread.Yield();
        }
    }
}

using BenchmarkDotNet.Attributes;
using Engine;
using Kitrel.LocalData;
using Lumeno.Content.Scenes;
using Lumeno.Script.Gameplay.StateMachine.Game;
using Lumeno.Script.Gameplay.StateMachine.Game.States;
using Lumeno.Script.Installer;
using Tabrun.BlueprintControlFlow;

namespace Benchmarks;

/// <summary>
/// A first run's start-up on the headless host, from the splash to the home scene, and its largest
/// steps on their own: building the root scope, loading the saved records, reading the tables.
/// Frames are stepped back to back on the manual clock, so the splash's two seconds cost only frames.
/// </summary>
[MemoryDiagnoser]
public class StartupBenchmark
{
    private string dataDirectory = string.Empty;
    private GameEngine? engine;

    [GlobalSetup]
    public void Setup() => dataDirectory = Directory.CreateTempSubdirectory("startup-bench-").FullName;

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

    [IterationCleanup]
    public void EndRun()
    {
        engine?.Dispose();
        engine = null;
    }

    [Benchmark(Baseline = true)]
    public void SplashToHome()
    {
        var root = Start(SplashScene.Name);
        var machine = (GameStateMachine)root.Container!.Resolve(typeof(GameStateMachine));
        Run(() => machine.CurrentState is ChooseChapterState && engine!.Scenes.GetSceneByName(MainScene.Name) is { IsLive: true });
    }

    [Benchmark]
    public void RootScope() => Start(SplashScene.Name);

    [Benchmark]
    public void SavedRecords()
    {
        var root = Start(SplashScene.Name);
        var load = engine!.StartTask(((UserDataManager)root.Container!.Resolve(typeof(UserDataManager))).LoadUserData);
        Run(() => load.IsCompleted);
    }

    [Benchmark]
    public void Tables()
    {
        var root = Start(SplashScene.Name);
        var load = engine!.StartTask(((BlueprintReaderManager)root.Container!.Resolve(typeof(BlueprintReaderManager))).LoadBlueprint);
        Run(() => load.IsCompleted);
    }

    private GameLifetimeScope Start(string firstScene)
    {
        engine = new GameEngine(new GameEngineOptions { DataDirectory = dataDirectory });
        return GameStartup.Start(engine, firstScene);
    }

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

using System.Diagnostics;
using Engine;
using Sdk.Platform;
using Engine.Hosting;
using Engine.Logging;
using Engine.Raylib;
using Engine.Storage;
using Engine.Tasks;
using Lumeno.Content;
using Lumeno.Script.Installer;
using Tekvel.Scripts.Utilities.Extension;
using ZOLV;

namespace App;

public static class Program
{
    private const int HeadlessSeed = 1;

    private static readonly TimeSpan SaveTimeout = TimeSpan.FromSeconds(30);

    public static int Main(string[] args)
    {
        var options = AppOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(AppOptions.Usage);
            return ExitCodes.BadSetup;
        }

        if (options.Help)
        {
            Console.WriteLine(AppOptions.Usage);
            return ExitCodes.Success;
        }

        Type? playState = null;
        if (options.Play is not null && (playState = PlayOnceHome.FindState(options.Play)) is null)
        {
            Console.Error.WriteLine($"--play: the game has no mode state named '{options.Play}'.");
            Console.Error.WriteLine(AppOptions.Usage);
            return ExitCodes.BadSetup;
        }

        if (!options.Headless && !WindowHost.CanOpenWindow())
        {
            Console.Error.WriteLine("No display to open the window on; use --headless to run without one.");
            return ExitCodes.NoDisplay;
        }

        var dataDirectory = options.ResolveDataDirectory(GameInfo.DataFolderName);
        if (!DataFolder.TryPrepare(dataDirectory, out var problem))
        {
            Console.Error.WriteLine($"Saved data cannot be kept in {dataDirectory}: {problem}. Name a folder that can be written with --data-dir.");
            return ExitCodes.BadSetup;
        }

        using var folderLock = DataFolderLock.TryAcquire(dataDirectory, out var lockProblem);
        if (folderLock is null)
        {
            Console.Error.WriteLine($"Saved data cannot be kept in {dataDirectory}: {lockProblem}. Quit the other instance, or name another folder with --data-dir.");
            return ExitCodes.BadSetup;
        }

        var stale = PreferenceStore.RemoveStaleTemporaryFiles(dataDirectory);
        if (stale > 0)
        {
            Log.Info($"Removed {stale} temporary file(s) left by an earlier run that ended mid-save.");
        }

        if (options.Headless)
        {
            // With the clock and the pool work fixed, chance is all that is left to differ between runs.
            GlobalRandom.Seed(HeadlessSeed);
        }

        using var signals = new QuitSignals();
        using var engine = new GameEngine(new GameEngineOptions { DataDirectory = dataDirectory });
        if (options.Headless)
        {
            // The ad layer's cappings and time stamps then count frames too, not the machine's speed.
            SdkPlatform.Install(engine, SdkPlatform.CreateDefault(engine, new FrameClock(engine)));
        }

        SynchronizationContext.SetSynchronizationContext(engine.Context);
        signals.Attach(engine);
        Log.Info($"Saved data: {dataDirectory}");

        // The window opens while the game is built.
        var host = options.Headless ? null : new WindowHost(engine, new WindowHostOptions
        {
            Title = GameInfo.Title,
            MaxFrames = options.Frames,
            ScreenshotPath = options.Screenshot,
            FrameRate = options.FrameRate,
            Msaa = !options.NoMsaa,
            FixedStep = options.FixedStep ? 1d / 60d : null,
        });
        host?.BeginOpen();

        if (options.AdDemo)
        {
            // The ad layer alone, started as the splash scene starts it, without the game around it.
            GameResources.RegisterAll();
            AdDemoScene.Register(engine.Scenes);
            engine.Scenes.LoadScene(AdDemoScene.Name);
            _ = AdBridge.Instant;
        }
        else
        {
            var root = GameStartup.Start(engine);
            if (playState is not null)
            {
                PlayOnceHome.Attach(engine, root, playState);
            }
#if DEBUG
            // Debug builds show the framework's frame-time overlay, which release builds keep hidden.
            root.SceneObject.GetComponentInChildren<Fps>(includeInactive: true)?.SceneObject.SetActive(true);
#endif
        }

        // The ad layer's remote configuration starts with the first scene, so its values are fetched
        // (and analytics can send) before the game reads them.
        _ = FireBaseBridge.Instant;

        var stats = options.Stats ? new FrameStats() : null;
        var sceneStats = options.Stats ? new FrameStats() : null;
        var sceneName = string.Empty;
        if (stats is not null && sceneStats is not null)
        {
            engine.AddLoopCallback(FramePhase.Update, () =>
            {
                var now = Stopwatch.GetTimestamp();
                var target = options.FrameRate ?? engine.Time.TargetFrameRate;
                stats.Mark(now, target);
                sceneStats.Mark(now, target);
            });

            // The last scene's own frames, apart from the loading before it: a steady frame to compare.
            engine.Scenes.ActiveSceneChanged += (_, next) =>
            {
                sceneStats.Clear();
                sceneName = next.Name;
            };
        }

        int frames;
        var screenshotSaved = true;
        if (options.Headless)
        {
            frames = new HeadlessHost(engine) { WaitsForWork = true }.Run(options.Frames);
        }
        else
        {
            frames = host!.Run();
            screenshotSaved = options.Screenshot is null || host.ScreenshotSaved;
        }

        Log.Info($"Ran {frames} frames.");
        if (stats is not null)
        {
            Console.WriteLine(stats.Report(options.FrameRate ?? engine.Time.TargetFrameRate));
            Console.WriteLine($"  in the last scene ({sceneName}), {sceneStats!.Frames} frames: {sceneStats.Percentiles()}");
        }
        var code = ExitCodes.Success;

        // Saves write off the frame; the process reports on them only once they have ended.
        if (!engine.Preferences.WaitForPendingWrites(SaveTimeout) || engine.Preferences.FailedFlushCount > 0)
        {
            Log.Error("Saved data could not be written; see the errors above.");
            code = ExitCodes.Failed;
        }

        if (!screenshotSaved)
        {
            Log.Error($"The screenshot {options.Screenshot} could not be written.");
            code = ExitCodes.Failed;
        }

        return code == ExitCodes.Success && signals.Received != 0 ? ExitCodes.Signal(signals.Received) : code;
    }
}

using Engine;
using Engine.Hosting;
using Engine.Logging;
using Engine.Raylib;
using Lumeno.Content;
using Lumeno.Script.Installer;
using ZOLV;

namespace App;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = AppOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(AppOptions.Usage);
            return 2;
        }

        if (options.Help)
        {
            Console.WriteLine(AppOptions.Usage);
            return 0;
        }

        if (!options.Headless && !WindowHost.CanOpenWindow())
        {
            Console.Error.WriteLine("No display to open the window on; use --headless to run without one.");
            return 3;
        }

        var dataDirectory = options.ResolveDataDirectory(GameInfo.DataFolderName);
        using var engine = new GameEngine(new GameEngineOptions { DataDirectory = dataDirectory });
        SynchronizationContext.SetSynchronizationContext(engine.Context);
        Log.Info($"Saved data: {dataDirectory}");

        GameScenes.RegisterAll(engine.Scenes);
        GameResources.RegisterAll();
        new SceneObject(nameof(GameLifetimeScope)).AddComponent<GameLifetimeScope>();
        engine.Scenes.LoadScene(GameScenes.First);

        // The ad layer's remote configuration starts with the first scene, so its values are fetched
        // (and analytics can send) before the game reads them.
        _ = FireBaseBridge.Instant;

        int frames;
        if (options.Headless)
        {
            frames = new HeadlessHost(engine).Run(options.Frames);
        }
        else
        {
            frames = new WindowHost(engine, new WindowHostOptions
            {
                Title = GameInfo.Title,
                MaxFrames = options.Frames,
                ScreenshotPath = options.Screenshot,
            }).Run();
        }

        if (options.Screenshot is { } shot && !File.Exists(shot))
        {
            Console.Error.WriteLine($"The screenshot {shot} was not written.");
            return 1;
        }

        Log.Info($"Ran {frames} frames.");
        return 0;
    }
}

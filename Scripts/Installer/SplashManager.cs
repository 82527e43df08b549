using Engine;
using Engine.Scenes;
using Engine.Tasks;
using Lumeno.Content.Scenes;
using EngineLog = Engine.Logging.Log;

namespace Lumeno.Script.Installer;

/// <summary>The splash scene's start-up: starts the SDKs, and on request moves on to the loading scene.</summary>
public sealed class SplashManager : Behaviour
{
    public const double LoadingSceneDelaySeconds = 2d;

    public void InitSDKs()
    {
        // The ad bridge creates itself on first use: touching it starts the ad layer.
        EngineLog.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Do init all SDK: {0}", ZOLV.AdBridge.Instant));
    }

    /// <summary>Waits two seconds of game time, then replaces the splash by the loading scene; returns at once.</summary>
    public void LoadLoadingScene() => LoadAfterDelay().Forget();

    protected override void Start() => InitSDKs();

    private async Task LoadAfterDelay()
    {
        await Frames.Delay(LoadingSceneDelaySeconds);
        Engine?.Scenes.LoadScene(LoadingScene.Name, LoadSceneMode.Single);
    }
}

using Engine;
using Engine.Scenes;
using Tekvel.DI;
using Tekvel.Scripts.Utilities;
using ZOLV;
using EngineLog = Engine.Logging.Log;

namespace Lumeno.Script.Gameplay.StateMachine.Game.States;

/// <summary>The steps the mode states share, on the engine the states were made for.</summary>
internal sealed class ModeSteps(GameEngine engine)
{
    public const int ScenePriority = 100;

    public GameEngine Engine { get; } = engine ?? throw new ArgumentNullException(nameof(engine));

    /// <summary>
    /// Installs the mode's interstitial capping on unit 0 and restarts its clock; the bridge reads
    /// <paramref name="provider"/> at each check, so a later remote fetch takes effect.
    /// </summary>
    public static void InstallInterCapping(Func<float> provider) =>
        AdBridge.Instant.SetCappingTime(provider, AD_TYPE.Inter, false, 0);

    /// <summary>Loads the scene at <paramref name="address"/> past the asset library and waits until it is loaded.</summary>
    public Task LoadScene(string address, LoadSceneMode mode = LoadSceneMode.Single) =>
        Engine.Assets.LoadSceneAsync(address, mode, activateOnLoad: true, priority: ScenePriority).Task;

    public static void PlayMusic(string music, float volume) => AudioService.Instance?.PlayPlayList(music, false, volume, 0f, false);

    public static void StopAllAudio() => AudioService.Instance?.StopAll();

    /// <summary>With two or more scenes loaded, unloads the active one; the scene kept across loads does not count.</summary>
    public async Task UnloadExtraScene()
    {
        var scenes = Engine.Scenes;
        var count = 0;
        foreach (var scene in scenes.LoadedScenes)
        {
            if (scene.Name != SceneManager.KeptSceneName)
            {
                count++;
            }
        }

        if (count >= 2)
        {
            await scenes.UnloadSceneAsync(scenes.ActiveScene).Task;
        }
    }

    /// <summary>Resets the chests of the current play scene, which registers its own chest service; a state left before its scene loaded has none.</summary>
    public void ResetChests()
    {
        IDependencyContainer container;
        try
        {
            container = DIExtensions.GetCurrentContainer(Engine);
        }
        catch (InvalidOperationException exception)
        {
            EngineLog.Warning("The chests are not reset: " + exception.Message);
            return;
        }

        if (container.TryResolve<ChestService>(out var chests))
        {
            chests.Reset();
        }
        else
        {
            EngineLog.Warning("The current scene registers no " + nameof(ChestService) + "; the chests are not reset.");
        }
    }

    public void SetTimeScale(float scale) => Engine.Time.TimeScale = scale;
}

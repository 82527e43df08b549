using Engine;
using Engine.Assets;
using Engine.Scenes;
using Tekvel.Scripts.AssetLibrary;
using Tekvel.Scripts.UIModule.ScreenFlow.Signals;
using Tekvel.Signals;

namespace Tekvel.Scripts.UIModule.ScreenFlow.Managers;

/// <summary>
/// Moves the game between scenes, by address through the asset library or by name through the
/// engine, and tells the framework a change starts and ends through the start and finish signals.
/// The scene left is unloaded and what the asset library listed for it released.
/// </summary>
public class SceneDirector
{
    private readonly SignalBus signalBus;
    private readonly GameEngine engine;

    public SceneDirector(SignalBus signalBus, IGameAssets gameAssets, GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(signalBus);
        ArgumentNullException.ThrowIfNull(gameAssets);
        ArgumentNullException.ThrowIfNull(engine);
        this.signalBus = signalBus;
        GameAssets = gameAssets;
        this.engine = engine;
    }

    /// <summary>
    /// One per process: written by whoever moves the game to a scene, read into every screen id.
    /// Starts empty; changes when a scene change starts, before the old scene is unloaded.
    /// </summary>
    public static string CurrentSceneName { get; set; } = string.Empty;

    protected IGameAssets GameAssets { get; }

    public virtual async Task<SceneInstance> ReloadCurrentScene()
    {
        var sceneName = CurrentSceneName;
        FireStart([sceneName], [sceneName], sceneName);
        await Unload(sceneName);
        CurrentSceneName = sceneName;
        var instance = await GameAssets.LoadSceneAsync(sceneName, LoadSceneMode.Single, true).Task;
        FireFinish([sceneName], [sceneName], sceneName);
        return instance;
    }

    public virtual Task<SceneInstance> LoadSingleSceneAsync(string sceneName, LoadSceneMode loadMode = LoadSceneMode.Single, bool activeOnLoad = true) =>
        LoadSingleSceneByAddressableAsync(sceneName, loadMode, activeOnLoad);

    /// <summary>Loads without activating; <see cref="ActiveSceneInstance"/> finishes the change.</summary>
    public virtual async Task<SceneInstance> LoadSceneInstanceByAddressAble(string sceneName, LoadSceneMode mode = LoadSceneMode.Single)
    {
        FireStart([CurrentSceneName], [sceneName], sceneName);
        return await GameAssets.LoadSceneAsync(sceneName, mode, false).Task;
    }

    public virtual async Task ActiveSceneInstance(string sceneName, SceneInstance sceneInstance)
    {
        var lastScene = CurrentSceneName;
        CurrentSceneName = sceneName;
        await UnloadSceneAsync(lastScene);
        _ = engine.Resources.UnloadUnusedAssets();
        await sceneInstance.ActivateAsync().Task;
        FireFinish([lastScene], [sceneName], sceneName);
    }

    public virtual async Task<SceneInstance> LoadSingleSceneByAddressableAsync(string sceneName, LoadSceneMode loadMode = LoadSceneMode.Single, bool activeOnLoad = true)
    {
        var instance = await LoadSceneInstanceByAddressAble(sceneName, loadMode);
        var lastScene = CurrentSceneName;
        CurrentSceneName = sceneName;
        await UnloadSceneAsync(lastScene);
        _ = engine.Resources.UnloadUnusedAssets();
        if (activeOnLoad)
        {
            _ = instance.ActivateAsync();
        }

        FireFinish([lastScene], [sceneName], sceneName);
        return instance;
    }

    /// <summary>A scene of the engine's own list, loaded by name and replacing the loaded scenes.</summary>
    public virtual async Task LoadSingleSceneBySceneManagerAsync(string sceneName)
    {
        FireStart([CurrentSceneName], [sceneName], sceneName);
        var lastScene = CurrentSceneName;
        CurrentSceneName = sceneName;
        await engine.Scenes.LoadSceneAsync(sceneName, LoadSceneMode.Single).Task;
        await GameAssets.UnloadUnusedAssets(lastScene);
        await engine.Resources.UnloadUnusedAssets();
        FireFinish([lastScene], [sceneName], sceneName);
    }

    /// <summary>Loads the first name replacing the loaded scenes and the others beside it, then makes <paramref name="activesScene"/> active.</summary>
    public virtual async Task LoadMultipleSceneAsync(string activesScene, params string[] sceneNames)
    {
        ArgumentNullException.ThrowIfNull(sceneNames);
        FireStart([CurrentSceneName], [.. sceneNames], activesScene);
        var lastScene = CurrentSceneName;
        CurrentSceneName = activesScene;

        var group = new List<Task>(sceneNames.Length + 1);
        for (var i = 0; i < sceneNames.Length; i++)
        {
            group.Add(GameAssets.LoadSceneAsync(sceneNames[i], i == 0 ? LoadSceneMode.Single : LoadSceneMode.Additive, true).Task);
        }

        group.Add(engine.Resources.UnloadUnusedAssets());
        _ = GameAssets.UnloadUnusedAssets(lastScene);
        // All are running already; awaiting each in turn resumes on the frame loop, where a
        // combined wait would come back through the thread pool.
        foreach (var part in group)
        {
            await part;
        }

        var active = engine.Scenes.GetSceneByName(activesScene)
            ?? throw new InvalidOperationException($"The scene '{activesScene}' is not among the scenes loaded.");
        engine.Scenes.SetActiveScene(active);
        FireFinish([lastScene], [.. sceneNames], activesScene);
    }

    public virtual async Task UnloadSceneAsync(string sceneName)
    {
        await Unload(sceneName);
        _ = GameAssets.UnloadUnusedAssets(sceneName);
    }

    private async Task Unload(string sceneName)
    {
        // An unknown key gives an invalid handle; the asset library has written its warning.
        var unload = GameAssets.UnloadSceneAsync(sceneName);
        if (unload.IsValid())
        {
            await unload.Task;
        }
    }

    private void FireStart(List<string> current, List<string> target, string active) =>
        signalBus.Fire(new StartLoadingNewSceneSignal { CurrentScreenName = current, TargetScreenName = target, ActiveScreenName = active });

    private void FireFinish(List<string> current, List<string> target, string active) =>
        signalBus.Fire(new FinishLoadingNewSceneSignal { CurrentScreenName = current, TargetScreenName = target, ActiveScreenName = active });
}

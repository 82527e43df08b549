/*
 * Loads assets and scenes by key through the engine's catalog and keeps their handles in three
 * tables: one for loads in progress, which assets and scenes share, and one each for finished
 * assets and finished scenes. A load request goes through InternalLoadAsync, which returns a
 * standing handle or starts a load; OnLoadCompleted later moves the handle to its finished table
 * and may list the key under a scene name. UnloadUnusedAssets works through that list when the
 * scene is left. The tables have no locking, so calls and completions must not overlap on
 * different threads.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Logging;
using Engine.Scenes;
using Tekvel.DI;

namespace Tekvel.Scripts.AssetLibrary;

/// <summary>
/// The one service for content loaded by address. However many callers ask for a key, they share
/// one handle, and one release gives it back for all of them.
/// </summary>
public class GameAssets : IGameAssets
{
    private const string NotLoadedWarning = "[GameAssets] Cannot {0} RuntimeKey '{1}': It is not loading or loaded.";

    private readonly GameEngine engine;
    /// <summary>
    /// Assets and scenes in progress, by key. LoadAssetsByLabelOperation writes to this table too,
    /// so an entry need not come from InternalLoadAsync.
    /// </summary>
    private readonly Dictionary<object, AssetHandle> loadingAssets;
    private readonly Dictionary<object, AssetHandle> loadedAssets;
    private readonly Dictionary<object, AssetHandle> loadedScenes;
    /// <summary>
    /// Scene name to the keys to release with it. A key released early stays in its list, and one
    /// released and loaded again for the same scene stands there twice.
    /// </summary>
    private readonly Dictionary<string, List<object>> assetsAutoUnloadByScene;

    public GameAssets(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        this.engine = engine;
        loadingAssets = new Dictionary<object, AssetHandle>(20);
        loadedAssets = new Dictionary<object, AssetHandle>(100);
        loadedScenes = [];
        assetsAutoUnloadByScene = new Dictionary<string, List<object>>(StringComparer.Ordinal);
    }

    private AssetCatalog Catalog => engine.Assets;

    public AssetHandle DownloadDependenciesAsync(AssetLabelReference labelReference)
    {
        ArgumentNullException.ThrowIfNull(labelReference);
        return Catalog.DownloadDependenciesAsync(labelReference.RuntimeKey, autoReleaseHandle: false);
    }

    public AssetHandle DownloadDependenciesAsync(IEnumerable keys, AssetMergeMode mode = AssetMergeMode.Intersection) =>
        Catalog.DownloadDependenciesAsync(keys, mode, autoReleaseHandle: false);

    /// <summary>
    /// A scene is listed under its own key: loading "Level1" puts "Level1" in the list of "Level1",
    /// so UnloadUnusedAssets("Level1") unloads it. The null-conditional call lets a null key reach
    /// InternalLoadAsync, which logs it and returns a default handle instead of throwing.
    /// </summary>
    public AssetHandle<SceneInstance> LoadSceneAsync(object key, LoadSceneMode loadMode = LoadSceneMode.Single, bool activeOnLoad = true) =>
        InternalLoadAsync<SceneInstance>(loadedScenes, () => Catalog.LoadSceneAsync(key, loadMode, activeOnLoad, 100), key, true, key?.ToString() ?? string.Empty);

    public AssetHandle<SceneInstance> LoadSceneAsync(AssetReference sceneRef, LoadSceneMode loadMode = LoadSceneMode.Single, bool activeOnLoad = true) =>
        LoadSceneAsync(sceneRef.RuntimeKey, loadMode, activeOnLoad);

    public AssetHandle<SceneInstance> UnloadSceneAsync(object key)
    {
        try
        {
            if (!TryRemoveAsyncOperationHandleAsset(key, out var handle) || !handle.IsValid())
            {
                return default;
            }

            return Catalog.UnloadSceneAsync(handle, autoReleaseHandle: true);
        }
        catch (Exception)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "[GameAssets] Unable to Unload Scene {0}", key));
            return default;
        }
    }

    public AssetHandle<SceneInstance> UnloadSceneAsync(AssetReference sceneRef) => UnloadSceneAsync(sceneRef.RuntimeKey);

    public async Task UnloadUnusedAssets(string sceneName)
    {
        if (string.IsNullOrEmpty(sceneName) || !assetsAutoUnloadByScene.TryGetValue(sceneName, out var keys))
        {
            return;
        }

        // By index: a load that completes for this scene during a wait joins the list and goes too.
        for (var i = 0; i < keys.Count; i++)
        {
            var key = keys[i];
            // Scenes and assets share one list, but a scene needs the catalog's unload, which is
            // awaited before the next key; an asset is just released.
            if (loadedScenes.ContainsKey(key))
            {
                var unload = UnloadSceneAsync(key);
                if (unload.IsValid())
                {
                    await unload.Task;
                }
            }
            else
            {
                ReleaseAsset(key);
            }
        }

        // The list is dropped only after the loop, since TrackingAssetByScene would otherwise
        // start a new list for a load that completes during a wait, and that key would be left
        // behind.
        assetsAutoUnloadByScene.Remove(sceneName);
    }

    /// <summary>
    /// Starts one load per key and returns the handles in key order; a request that fails leaves a
    /// default handle in its place. The scene name comes first, so in PreloadAsync("a", "b") the
    /// "a" is the scene and only "b" is loaded.
    /// </summary>
    public List<AssetHandle<T>> PreloadAsync<T>(string targetScene = "", params object[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0)
        {
#pragma warning disable CA2208 // The message callers have always seen names the parameter.
            throw new ArgumentException("keys");
#pragma warning restore CA2208
        }

        var handles = new List<AssetHandle<T>>(keys.Length);
        foreach (var key in keys)
        {
            handles.Add(LoadAssetAsync<T>(key, true, targetScene));
        }

        return handles;
    }

    /// <summary>
    /// The operation gets the tables themselves, not copies, and writes the assets' GUID keys into
    /// them. It bypasses the scene tracking of OnLoadCompleted, so the entries it adds are listed
    /// for no scene.
    /// </summary>
    public AssetHandle<IList<AssetHandle<object>>> LoadAssetsByLabelAsync(string label) =>
        Catalog.StartOperation(new LoadAssetsByLabelOperation(loadedAssets, loadingAssets, label));

    public virtual AssetHandle<T> LoadAssetAsync<T>(object key, bool isAutoUnload = true, string targetScene = "")
    {
        CheckRuntimeKey(key);
        return InternalLoadAsync<T>(loadedAssets, () => Catalog.LoadAssetAsync<T>(key), key, isAutoUnload, targetScene);
    }

    public AssetHandle<T> LoadAssetAsync<T>(AssetReference assetReference, bool isAutoUnload = true)
    {
        CheckRuntimeKey(assetReference);
        return LoadAssetAsync<T>(assetReference.RuntimeKey, isAutoUnload, string.Empty);
    }

    public T ForceLoadAsset<T>(object key, bool isAutoUnload = true)
    {
        var handle = LoadAssetAsync<T>(key, isAutoUnload, string.Empty);
        if (!handle.IsValid())
        {
            return default!;
        }

        return handle.IsDone ? handle.Result : handle.WaitForCompletion();
    }

    public void ReleaseAsset(object key)
    {
        try
        {
            // Removal comes first: a load still running then completes without its key, and
            // OnLoadCompleted neither caches nor lists it. A null key makes the table lookup
            // throw, which ends in the error log below.
            if (!TryRemoveAsyncOperationHandleAsset(key, out var handle))
            {
                return;
            }

            Catalog.Release(handle);
        }
        catch (Exception)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "[GameAssets] Unable to Release {0}", key));
        }
    }

    public void ReleaseAsset(AssetReference assetReference)
    {
        CheckRuntimeKey(assetReference);
        ReleaseAsset(assetReference.RuntimeKey);
    }

    /// <summary>
    /// Instances stand in none of the tables, so a release by key does not touch them;
    /// DestroyGameObject hands them back to the catalog.
    /// </summary>
    public Task<SceneObject> InstantiateAsync(object key, Vector3 position, Quaternion rotation, Transform? parent = null, bool trackHandle = true) =>
        Catalog.InstantiateAsync(key, position, rotation, parent, trackHandle).Task;

    public bool DestroyGameObject(SceneObject gameObject) => Catalog.ReleaseInstance(gameObject);

    /// <summary>
    /// Hands out the live table, not a copy: it changes as loads start and end, and an edit by the
    /// caller changes what this class finds.
    /// </summary>
    public Dictionary<object, AssetHandle> GetLoadingAssets() => loadingAssets;

    /// <summary>The handle cached for an asset key, if its load has completed.</summary>
    internal bool TryGetLoaded(object key, out AssetHandle handle) => loadedAssets.TryGetValue(key, out handle);

    internal bool IsLoadedScene(object key) => loadedScenes.ContainsKey(key);

    /// <summary>The keys listed for release with a scene, in order; null without a list.</summary>
    internal IReadOnlyList<object>? KeysListedFor(string sceneName) =>
        assetsAutoUnloadByScene.TryGetValue(sceneName, out var keys) ? keys : null;

    // A plain key carries no validity of its own; only references are checked.
    private static void CheckRuntimeKey(object key)
    {
        _ = key;
    }

    private static void CheckRuntimeKey(AssetReference aRef)
    {
        ArgumentNullException.ThrowIfNull(aRef);
        if (!aRef.RuntimeKeyIsValid())
        {
            throw new InvalidKeyException(string.Format(CultureInfo.InvariantCulture, "{0} is not valid for '{1}'.", "RuntimeKey", aRef));
        }
    }

    /// <summary>
    /// cachedSource is the finished table for this kind of load, and handlerFunc runs only when
    /// neither it nor loadingAssets has the key. A request that joins a standing load has its
    /// isAutoUnload and targetScene ignored; those of the first request decide. Errors are logged
    /// and give a default handle, so callers test IsValid.
    /// </summary>
    private AssetHandle<T> InternalLoadAsync<T>(Dictionary<object, AssetHandle> cachedSource, Func<AssetHandle> handlerFunc, object key, bool isAutoUnload = true, string targetScene = "")
    {
        AssetHandle standing = default;
        try
        {
            ArgumentNullException.ThrowIfNull(key);
            if (cachedSource.TryGetValue(key, out var cached) || loadingAssets.TryGetValue(key, out cached))
            {
                // Another type than the first load's: only this request fails; earlier holders keep the asset.
                if (cached.ResultType is { } loadedType && !typeof(T).IsAssignableFrom(loadedType))
                {
                    Log.Error(string.Format(CultureInfo.InvariantCulture, "Unable to load load assets {0}, error: {1}", key,
                        string.Format(CultureInfo.InvariantCulture, "'{0}' is loaded as {1}, not as {2}.", key, loadedType.FullName, typeof(T).FullName)));
                    return default;
                }

                return cached.Convert<T>();
            }

            var handle = handlerFunc();
            standing = handle;
            // Stored before the handler is attached, because OnLoadCompleted acts only when it
            // finds this same handle under the key.
            loadingAssets[key] = handle;
            handle.Completed += done => OnLoadCompleted(done, cachedSource, key, isAutoUnload, targetScene);
            return handle.Convert<T>();
        }
        catch (Exception exception)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Unable to load load assets {0}, error: {1}", key, exception.Message));
            if (key is not null)
            {
                cachedSource.Remove(key);
                loadingAssets.Remove(key);
            }

            // The key is dropped, so the library's one reference to it goes too.
            ReleaseQuietly(standing);
            return default;
        }
    }

    private void OnLoadCompleted(AssetHandle handle, Dictionary<object, AssetHandle> cachedSource, object key, bool isAutoUnload, string targetScene)
    {
        // A release while loading, or a drop after a type mismatch, took the key away already.
        if (!loadingAssets.TryGetValue(key, out var current) || current != handle)
        {
            return;
        }

        loadingAssets.Remove(key);
        if (handle.Status != AssetStatus.Succeeded)
        {
            // Not cached: the next request loads again; holders of this handle still see the failure.
            ReleaseQuietly(handle);
            return;
        }

        if (isAutoUnload)
        {
            TrackingAssetByScene(key, targetScene);
        }

        cachedSource[key] = handle;
    }

    private bool TryRemoveAsyncOperationHandleAsset(object key, out AssetHandle handle)
    {
        // A key is taken from the first table that has it, in the order loading, loaded assets,
        // loaded scenes; the search ends there, so one call clears one table.
        if (loadingAssets.Remove(key, out handle) || loadedAssets.Remove(key, out handle) || loadedScenes.Remove(key, out handle))
        {
            return true;
        }

        Log.Warning(string.Format(CultureInfo.InvariantCulture, NotLoadedWarning, "ReleaseAsset", key));
        return false;
    }

    private void TrackingAssetByScene(object key, string targetScene = "")
    {
        // This runs when the load completes, so without a target the key goes to the scene active
        // then, which may differ from the one active at the request.
        var sceneName = string.IsNullOrEmpty(targetScene) ? engine.Scenes.ActiveScene.Name : targetScene;
        if (!assetsAutoUnloadByScene.TryGetValue(sceneName, out var keys))
        {
            assetsAutoUnloadByScene[sceneName] = keys = [];
        }

        keys.Add(key);
    }

    private void ReleaseQuietly(AssetHandle handle)
    {
        if (!handle.IsValid())
        {
            return;
        }

        try
        {
            Catalog.Release(handle);
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
        }
    }
}

using System.Collections;
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Scenes;

namespace Tekvel.Scripts.AssetLibrary;

/// <summary>
/// Content loaded by address, one shared load per key, released by key or together when the scene
/// it was loaded for is left.
/// </summary>
public interface IGameAssets
{
    AssetHandle DownloadDependenciesAsync(AssetLabelReference labelReference);

    AssetHandle DownloadDependenciesAsync(IEnumerable keys, AssetMergeMode mode = AssetMergeMode.Intersection);

    AssetHandle<SceneInstance> LoadSceneAsync(object key, LoadSceneMode loadMode = LoadSceneMode.Single, bool activeOnLoad = true);

    AssetHandle<SceneInstance> LoadSceneAsync(AssetReference sceneRef, LoadSceneMode loadMode = LoadSceneMode.Single, bool activeOnLoad = true);

    AssetHandle<SceneInstance> UnloadSceneAsync(object key);

    AssetHandle<SceneInstance> UnloadSceneAsync(AssetReference sceneRef);

    /// <summary>Unloads the scenes and releases the assets listed for <paramref name="sceneName"/>, in order.</summary>
    Task UnloadUnusedAssets(string sceneName);

    List<AssetHandle<T>> PreloadAsync<T>(string targetScene = "", params object[] keys);

    AssetHandle<IList<AssetHandle<object>>> LoadAssetsByLabelAsync(string label);

    AssetHandle<T> LoadAssetAsync<T>(object key, bool isAutoUnload = true, string targetScene = "");

    AssetHandle<T> LoadAssetAsync<T>(AssetReference assetReference, bool isAutoUnload = true);

    T ForceLoadAsset<T>(object key, bool isAutoUnload = true);

    void ReleaseAsset(object key);

    void ReleaseAsset(AssetReference assetReference);

    Task<SceneObject> InstantiateAsync(object key, Vector3 position, Quaternion rotation, Transform? parent = null, bool trackHandle = true);

    bool DestroyGameObject(SceneObject gameObject);

    Dictionary<object, AssetHandle> GetLoadingAssets();
}

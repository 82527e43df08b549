using System.Collections;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Engine.Scenes;
using Engine.Systems;
using Engine.Tasks;

namespace Engine.Assets;

/// <summary>
/// Content loaded by address: each address (with its GUID key and optional labels) maps to a loader
/// (a template built in code, a file shipped beside the build, any value made by code). Loads
/// complete on a later frame through handles; scenes load by the addresses the
/// <see cref="SceneManager"/> knows. Each load runs its own loader; sharing is the caller's.
/// </summary>
public sealed class AssetCatalog : IAssetLocator
{
    private readonly GameEngine engine;
    private readonly Dictionary<object, List<AssetLocation>> byKey = [];
    private readonly Dictionary<string, AssetLocation> byAddress = new(StringComparer.Ordinal);
    private readonly List<AssetOperation?> running = [];
    private readonly Dictionary<SceneObject, InstantiateOperation> instances = new(ReferenceEqualityComparer.Instance);
    private readonly IAssetLocator[] locators;
    private bool holes;

    internal AssetCatalog(GameEngine engine)
    {
        this.engine = engine;
        locators = [this];
        engine.AddSystem(new FrameStep("assets", SystemStage.Update, FrameOrder.Assets, Step));
    }

    /// <summary>Where files registered by relative path are read from; the build's folder by default.</summary>
    public string ContentRoot { get; set; } = AppContext.BaseDirectory;

    /// <summary>The locators the catalogue answers through (the catalogue itself).</summary>
    public IReadOnlyList<IAssetLocator> Locators => locators;

    public IEnumerable<object> Keys => byKey.Keys;

    /// <summary>Operations still waiting for a frame.</summary>
    public int RunningCount
    {
        get
        {
            var count = 0;
            foreach (var operation in running)
            {
                if (operation is { IsDone: false })
                {
                    count++;
                }
            }

            return count;
        }
    }

    internal long FrameCount => engine.Time.FrameCount;

    /// <summary>The GUID key given to an address registered without one.</summary>
    public static string GuidFor(string address) =>
        new Guid(MD5.HashData(Encoding.UTF8.GetBytes(address))).ToString("N");

    /// <summary>
    /// Registers a value made by <paramref name="load"/> at each load; <paramref name="release"/>
    /// runs when that load is released.
    /// </summary>
    public AssetLocation Register<T>(string address, Func<T> load, Action<T>? release = null, string? guid = null, IReadOnlyList<string>? labels = null)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(load);
        Action<object>? untypedRelease = release is null ? null : asset => release((T)asset);
        return Add(address, address, typeof(T), () => load(), untypedRelease, guid, labels);
    }

    /// <summary>
    /// Registers a template object built in code (with <see cref="SceneObject.CreateTemplate"/>);
    /// each load builds it afresh and its release destroys it.
    /// </summary>
    public AssetLocation RegisterTemplate(string address, Func<SceneObject> build, string? guid = null, IReadOnlyList<string>? labels = null)
    {
        ArgumentNullException.ThrowIfNull(build);
        return Add(address, address, typeof(SceneObject), build, static o => SceneObject.DestroyImmediate((SceneObject)o), guid, labels);
    }

    /// <summary>Registers a file below <see cref="ContentRoot"/>, read and turned into a value at each load.</summary>
    public AssetLocation RegisterFile<T>(string address, string relativePath, Func<byte[], T> read, string? guid = null, IReadOnlyList<string>? labels = null)
        where T : class
    {
        ArgumentException.ThrowIfNullOrEmpty(relativePath);
        ArgumentNullException.ThrowIfNull(read);
        return Add(address, relativePath, typeof(T), () => read(File.ReadAllBytes(Path.Combine(ContentRoot, relativePath))), null, guid, labels);
    }

    /// <summary>Registers a text file below <see cref="ContentRoot"/>.</summary>
    public AssetLocation RegisterTextFile(string address, string relativePath, string? guid = null, IReadOnlyList<string>? labels = null) =>
        RegisterFile(address, relativePath, static bytes => Encoding.UTF8.GetString(bytes), guid, labels);

    public bool IsRegistered(string address) => byAddress.ContainsKey(address);

    public bool Locate(object key, Type? type, out IList<AssetLocation> locations)
    {
        var found = new List<AssetLocation>();
        if (key is not null && byKey.TryGetValue(key, out var all))
        {
            foreach (var location in all)
            {
                if (Matches(location, type))
                {
                    found.Add(location);
                }
            }
        }

        locations = found;
        return found.Count > 0;
    }

    /// <summary>The one location of <paramref name="key"/>; false when there is none or more than one.</summary>
    public bool TryGetLocation(object key, Type? type, out AssetLocation location)
    {
        location = null!;
        if (!Locate(key, type, out var locations) || locations.Count != 1)
        {
            return false;
        }

        location = locations[0];
        return true;
    }

    /// <summary>The locations of a key or label; done at once.</summary>
    public AssetHandle<IList<AssetLocation>> LoadResourceLocationsAsync(object key, Type? type = null)
    {
        Locate(key, type, out var locations);
        return Start<IList<AssetLocation>>(CompletedOperation.Succeeded(key, typeof(IList<AssetLocation>), locations));
    }

    /// <summary>Loads the asset of <paramref name="key"/> (an address, GUID or label: its first location).</summary>
    public AssetHandle<T> LoadAssetAsync<T>(object key)
    {
        ArgumentNullException.ThrowIfNull(key);
        AssetLocation? location = null;
        Exception? error = null;
        if (Locate(key, typeof(T), out var locations))
        {
            location = locations[0];
        }
        else
        {
            error = Locate(key, null, out var others)
                ? new InvalidKeyException($"The asset '{key}' is a {others[0].ResourceType.Name}, not a {typeof(T).Name}.")
                : new InvalidKeyException(key, typeof(T));
        }

        return Start<T>(new LoadOperation(key, location, typeof(T), error));
    }

    /// <summary>Loads the asset of one location.</summary>
    public AssetHandle<T> LoadAssetAsync<T>(AssetLocation location)
    {
        ArgumentNullException.ThrowIfNull(location);
        var error = Matches(location, typeof(T)) ? null : new InvalidKeyException($"The asset '{location.PrimaryKey}' is a {location.ResourceType.Name}, not a {typeof(T).Name}.");
        return Start<T>(new LoadOperation(location.PrimaryKey, error is null ? location : null, typeof(T), error));
    }

    /// <summary>Loads a scene registered with the scene manager under this name or address.</summary>
    public AssetHandle<SceneInstance> LoadSceneAsync(object key, LoadSceneMode loadMode = LoadSceneMode.Single, bool activateOnLoad = true, int priority = 100)
    {
        ArgumentNullException.ThrowIfNull(key);
        _ = priority; // loads run in request order here
        var text = key.ToString() ?? string.Empty;
        if (key is not string || !engine.Scenes.IsRegistered(text))
        {
            return Start<SceneInstance>(new SceneOperation(text, null, activateOnLoad, new InvalidKeyException($"No scene is registered under the key '{key}'.")));
        }

        var load = engine.Scenes.LoadSceneAsync(text, loadMode, activateOnLoad);
        return Start<SceneInstance>(new SceneOperation(text, load, activateOnLoad, null));
    }

    /// <summary>
    /// Unloads the scene of a scene load handle. With <paramref name="autoReleaseHandle"/> the load
    /// handle is released at once. A scene that is already gone is done at once.
    /// </summary>
    public AssetHandle<SceneInstance> UnloadSceneAsync(AssetHandle handle, bool autoReleaseHandle = true)
    {
        if (!handle.IsValid())
        {
            throw new InvalidOperationException("Attempting to unload a scene through an invalid handle.");
        }

        if (handle.Operation is not SceneOperation sceneLoad)
        {
            throw new ArgumentException($"The handle of '{handle.DebugKey}' is not a scene load.", nameof(handle));
        }

        if (!sceneLoad.IsDone || sceneLoad.Status != AssetStatus.Succeeded)
        {
            throw new InvalidOperationException($"The scene '{sceneLoad.Key}' has not finished loading.");
        }

        var instance = (SceneInstance)sceneLoad.ResultObject!;
        var scene = instance.Scene;
        if (scene is null && sceneLoad.Load is { IsDone: false })
        {
            throw new InvalidOperationException($"The scene '{sceneLoad.Key}' is loaded but not activated.");
        }

        SceneLoadOperation? unload = null;
        if (!sceneLoad.UnloadStarted && scene is { IsLoaded: true })
        {
            unload = engine.Scenes.UnloadSceneAsync(scene);
        }

        sceneLoad.UnloadStarted = true;
        if (autoReleaseHandle)
        {
            Release(handle);
        }

        return Start<SceneInstance>(new SceneUnloadOperation(sceneLoad.Key, instance, unload));
    }

    /// <summary>Loads a template and clones it at a world pose, under <paramref name="parent"/> when given.</summary>
    public AssetHandle<SceneObject> InstantiateAsync(object key, Vector3 position, Quaternion rotation, Transform? parent = null, bool trackHandle = true)
    {
        var template = LoadAssetAsync<SceneObject>(key);
        return Start<SceneObject>(new InstantiateOperation(key, template, position, rotation, parent, trackHandle));
    }

    /// <summary>Destroys an object made by a tracked <see cref="InstantiateAsync"/> and releases its template; false for any other object.</summary>
    public bool ReleaseInstance(SceneObject instance)
    {
        if (instance is null || !instances.TryGetValue(instance, out var operation))
        {
            return false;
        }

        Release(new AssetHandle(operation));
        return true;
    }

    /// <summary>Downloads what the key's assets need; everything is local, so it is done at once.</summary>
    public AssetHandle DownloadDependenciesAsync(object key, bool autoReleaseHandle = false)
    {
        ArgumentNullException.ThrowIfNull(key);
        var operation = Locate(key, null, out _)
            ? CompletedOperation.Succeeded(key, typeof(object), null)
            : CompletedOperation.Failed(key, typeof(object), new InvalidKeyException(key, typeof(object)));
        return Finish(Start<object>(operation), autoReleaseHandle);
    }

    /// <summary>The same for a list of keys whose locations are merged by <paramref name="mode"/>.</summary>
    public AssetHandle DownloadDependenciesAsync(IEnumerable keys, AssetMergeMode mode, bool autoReleaseHandle = false)
    {
        ArgumentNullException.ThrowIfNull(keys);
        HashSet<AssetLocation>? merged = null;
        foreach (var key in keys)
        {
            Locate(key, null, out var locations);
            if (merged is null)
            {
                merged = [.. locations];
                if (mode == AssetMergeMode.UseFirst)
                {
                    break;
                }
            }
            else if (mode == AssetMergeMode.Union)
            {
                merged.UnionWith(locations);
            }
            else
            {
                merged.IntersectWith(locations);
            }
        }

        var operation = merged is { Count: > 0 }
            ? CompletedOperation.Succeeded(keys, typeof(object), null)
            : CompletedOperation.Failed(keys, typeof(object), new InvalidKeyException($"No asset is registered under the keys given ({mode})."));
        return Finish(Start<object>(operation), autoReleaseHandle);
    }

    /// <summary>Starts a custom operation; it runs its work now, on the frame loop's context, and ends when it calls its completion.</summary>
    public AssetHandle<T> StartOperation<T>(AsyncAssetOperation<T> operation)
    {
        ArgumentNullException.ThrowIfNull(operation);
        var handle = Start<T>(operation);

        // Under the frame loop's context, so the operation's awaits come back to the main thread.
        engine.StartTask(() =>
        {
            try
            {
                operation.Execute();
            }
            catch (Exception exception)
            {
                operation.CompleteWith(null, false, exception);
            }

            return Task.CompletedTask;
        });
        return handle;
    }

    /// <summary>Gives back what the operation holds (for a scene load: unloads the scene). Fails for an invalid handle.</summary>
    public void Release(AssetHandle handle)
    {
        var operation = handle.Operation;
        if (operation is null || operation.IsReleased || operation.Catalog != this)
        {
            throw new InvalidOperationException($"Attempting to release an invalid handle ({handle.DebugKey}).");
        }

        operation.ReleaseNow();
    }

    internal void TrackInstance(SceneObject instance, InstantiateOperation operation) => instances[instance] = operation;

    internal void ForgetInstance(SceneObject instance) => instances.Remove(instance);

    private static bool Matches(AssetLocation location, Type? type) =>
        type is null || type == typeof(object) || type.IsAssignableFrom(location.ResourceType);

    private static AssetHandle Finish(AssetHandle<object> handle, bool autoRelease)
    {
        if (autoRelease)
        {
            handle.Release();
        }

        return handle;
    }

    private AssetLocation Add(string address, string internalId, Type type, Func<object> load, Action<object>? release, string? guid, IReadOnlyList<string>? labels)
    {
        ArgumentException.ThrowIfNullOrEmpty(address);
        if (byAddress.ContainsKey(address))
        {
            throw new ArgumentException($"An asset is already registered under the address '{address}'.", nameof(address));
        }

        var key = guid ?? GuidFor(address);
        if (!Guid.TryParse(key, out var parsed))
        {
            throw new ArgumentException($"'{guid}' is not a GUID.", nameof(guid));
        }

        key = parsed.ToString("N");
        var location = new AssetLocation(address, internalId, key, type, labels?.ToArray() ?? [], load, release);
        byAddress[address] = location;
        Index(address, location);
        Index(key, location);
        foreach (var label in location.Labels)
        {
            Index(label, location);
        }

        return location;
    }

    private void Index(object key, AssetLocation location)
    {
        if (!byKey.TryGetValue(key, out var list))
        {
            byKey[key] = list = [];
        }

        if (!list.Contains(location))
        {
            list.Add(location);
        }
    }

    private AssetHandle<T> Start<T>(AssetOperation operation)
    {
        operation.Catalog = this;
        operation.StartFrame = engine.Time.FrameCount;
        if (!operation.IsDone)
        {
            running.Add(operation);
        }

        return new AssetHandle<T>(operation);
    }

    private void Step()
    {
        // Work started by a completion waits for its own later frame.
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var operation = running[i];
            if (operation is null)
            {
                continue;
            }

            if (!operation.IsDone)
            {
                operation.Update();
            }

            if (operation.IsDone)
            {
                running[i] = null;
                holes = true;
            }
        }

        if (holes)
        {
            running.RemoveAll(static o => o is null);
            holes = false;
        }
    }
}

using Engine.Logging;

namespace Engine.Scenes;

/// <summary>
/// Scene content comes from builders registered by name (and optionally by address). Loads and
/// unloads run on the frame loop at the start of each frame.
/// </summary>
public sealed class SceneManager
{
    public const string KeptSceneName = "KeptAcrossLoads";

    private readonly GameEngine engine;
    private readonly Dictionary<string, SceneEntry> byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneEntry> byAddress = new(StringComparer.Ordinal);
    private readonly List<Scene> loaded = [];
    private readonly List<PendingLoad> pending = [];
    private Scene? kept;

    internal SceneManager(GameEngine engine, string startupSceneName)
    {
        this.engine = engine;
        var startup = new Scene(engine, startupSceneName, null) { IsLoaded = true, IsLive = true };
        loaded.Add(startup);
        ActiveScene = startup;
    }

    /// <summary>The scene new objects go into.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>Loaded scenes in load order (the kept-across-loads scene included once used).</summary>
    public IReadOnlyList<Scene> LoadedScenes => loaded;

    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    public event Action<Scene>? SceneUnloaded;

    public event Action<Scene, Scene>? ActiveSceneChanged;

    /// <summary>Registers the builder of a scene; <paramref name="address"/> lets it load by address too.</summary>
    public void Register(string name, Action<Scene> build, string? address = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        var entry = new SceneEntry(name, address, build);
        byName[name] = entry;
        if (address is not null)
        {
            byAddress[address] = entry;
        }
    }

    public bool IsRegistered(string nameOrAddress) => Lookup(nameOrAddress) is not null;

    public Scene? GetSceneByName(string name)
    {
        foreach (var scene in loaded)
        {
            if (scene.Name == name)
            {
                return scene;
            }
        }

        return null;
    }

    /// <summary>Loads by name or address; completes on a later frame.</summary>
    public SceneLoadOperation LoadSceneAsync(string nameOrAddress, LoadSceneMode mode = LoadSceneMode.Single, bool activateOnLoad = true)
    {
        var operation = new SceneLoadOperation(nameOrAddress, mode, activateOnLoad);
        var entry = Lookup(nameOrAddress);
        if (entry is null)
        {
            var error = new InvalidOperationException($"Scene '{nameOrAddress}' is not registered by name or address.");
            Log.Error(error.Message);
            operation.Fail(error);
            return operation;
        }

        pending.Add(new PendingLoad(operation, entry, null));
        return operation;
    }

    /// <summary>Loads and activates at once, within the current frame.</summary>
    public Scene LoadScene(string nameOrAddress, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var entry = Lookup(nameOrAddress) ?? throw new InvalidOperationException($"Scene '{nameOrAddress}' is not registered by name or address.");
        return Activate(entry, mode, nameOrAddress == entry.Address ? entry.Address : null);
    }

    /// <summary>Unloads a loaded scene on the next frame step.</summary>
    public SceneLoadOperation UnloadSceneAsync(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var operation = new SceneLoadOperation(scene.Name, LoadSceneMode.Additive, true);
        if (!scene.IsLoaded || scene == kept)
        {
            operation.Fail(new InvalidOperationException($"Scene '{scene.Name}' cannot be unloaded."));
            return operation;
        }

        pending.Add(new PendingLoad(operation, null, scene));
        return operation;
    }

    public void SetActiveScene(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (!scene.IsLoaded)
        {
            throw new InvalidOperationException($"Scene '{scene.Name}' is not loaded.");
        }

        if (scene == ActiveScene)
        {
            return;
        }

        var previous = ActiveScene;
        ActiveScene = scene;
        Notify(ActiveSceneChanged, previous, scene);
    }

    /// <summary>Moves a root object into the scene that single loads never unload.</summary>
    public void KeepAcrossLoads(SceneObject sceneObject)
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        var root = sceneObject.Transform.Root.SceneObject;
        if (kept is null)
        {
            kept = new Scene(engine, KeptSceneName, null) { IsLoaded = true, IsLive = true };
            loaded.Add(kept);
        }

        if (root.Scene != kept)
        {
            root.MoveToScene(kept);
        }
    }

    /// <summary>The first live component of type T in the loaded scenes, in scene and hierarchy order.</summary>
    public T? FindFirstComponent<T>(bool includeInactive = false) where T : class
    {
        foreach (var scene in loaded)
        {
            foreach (var root in scene.RootObjects)
            {
                if (!root.IsAlive)
                {
                    continue;
                }

                var found = root.GetComponentInChildren<T>(includeInactive);
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    /// <summary>Every live component of type T in the loaded scenes.</summary>
    public void FindComponents<T>(List<T> results, bool includeInactive = false) where T : class
    {
        foreach (var scene in loaded)
        {
            foreach (var root in scene.RootObjects)
            {
                if (root.IsAlive)
                {
                    root.GetComponentsInChildren(results, includeInactive);
                }
            }
        }
    }

    /// <summary>Advances pending loads and unloads; called once per frame by the engine.</summary>
    internal void Step()
    {
        if (pending.Count == 0)
        {
            return;
        }

        // Operations queued while stepping wait for the next frame.
        var count = pending.Count;
        for (var i = 0; i < count && i < pending.Count; i++)
        {
            var load = pending[i];
            var operation = load.Operation;
            if (load.Unload is { } scene)
            {
                Unload(scene);
                operation.Complete(scene);
                pending[i] = default;
                continue;
            }

            if (operation.Progress < 0.9f)
            {
                operation.Progress = 0.9f;
                continue;
            }

            if (!operation.AllowSceneActivation)
            {
                continue;
            }

            pending[i] = default;
            try
            {
                var address = operation.Key == load.Entry!.Address ? load.Entry.Address : null;
                operation.Complete(Activate(load.Entry, operation.Mode, address));
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
                operation.Fail(exception);
            }
        }

        pending.RemoveAll(static p => p.Operation is null);
    }

    internal void UnloadAll()
    {
        for (var i = loaded.Count - 1; i >= 0; i--)
        {
            Unload(loaded[i], force: true);
        }
    }

    private Scene Activate(SceneEntry entry, LoadSceneMode mode, string? address)
    {
        var scene = new Scene(engine, entry.Name, address) { IsLoaded = true };
        loaded.Add(scene);

        // New objects made by the builder go into this scene; hooks wait until it is whole. The
        // scenes it replaces go only once it is built, so a failed build leaves them as they were.
        var builderActive = ActiveScene;
        ActiveScene = scene;
        try
        {
            entry.Build(scene);
        }
        catch
        {
            ActiveScene = builderActive;
            Discard(scene);
            throw;
        }

        ActiveScene = builderActive.IsLoaded ? builderActive : scene;
        var previousActive = ActiveScene;
        if (mode == LoadSceneMode.Single)
        {
            // Active first, so the scenes going away never hand the active role to one another.
            ActiveScene = scene;
            for (var i = loaded.Count - 1; i >= 0; i--)
            {
                if (loaded[i] != kept && loaded[i] != scene)
                {
                    Unload(loaded[i], force: true);
                }
            }
        }
        else if (!previousActive.IsLoaded)
        {
            ActiveScene = scene;
        }

        scene.IsLive = true;
        foreach (var root in scene.RootObjects.ToArray())
        {
            root.ActivateTree();
        }

        if (ActiveScene != previousActive)
        {
            Notify(ActiveSceneChanged, previousActive, ActiveScene);
        }

        Notify(SceneLoaded, scene, mode);
        return scene;
    }

    // Drops a scene that never went live: no hooks ran in it, and no unload is announced.
    private void Discard(Scene scene)
    {
        foreach (var root in scene.RootObjects.ToArray())
        {
            SceneObject.DestroyImmediate(root);
        }

        scene.IsLoaded = false;
        loaded.Remove(scene);
    }

    private void Unload(Scene scene, bool force = false)
    {
        if (!scene.IsLoaded || (scene == kept && !force))
        {
            return;
        }

        foreach (var root in scene.RootObjects.ToArray())
        {
            SceneObject.DestroyImmediate(root);
        }

        scene.IsLive = false;
        scene.IsLoaded = false;
        loaded.Remove(scene);
        if (scene == kept)
        {
            kept = null;
        }

        if (scene == ActiveScene && loaded.Count > 0)
        {
            var next = loaded[0] == kept && loaded.Count > 1 ? loaded[1] : loaded[0];
            ActiveScene = next;
            Notify(ActiveSceneChanged, scene, next);
        }

        Notify(SceneUnloaded, scene);
    }

    // A failing listener is logged and the others still hear it; the load or unload goes on.
    private static void Notify<T>(Action<T>? handlers, T arg) => Guard.RaiseEach(handlers, arg);

    private static void Notify<T1, T2>(Action<T1, T2>? handlers, T1 first, T2 second) => Guard.RaiseEach(handlers, first, second);

    private SceneEntry? Lookup(string key) =>
        byName.TryGetValue(key, out var entry) ? entry : byAddress.TryGetValue(key, out entry) ? entry : null;

    private sealed record SceneEntry(string Name, string? Address, Action<Scene> Build);

    private record struct PendingLoad(SceneLoadOperation Operation, SceneEntry? Entry, Scene? Unload);
}

/*
 * Reuses copies of template objects: a spawn takes a ready copy from the template's pool, or has
 * one made, and a recycle deactivates it until it is needed again. Two maps carry the flow: one
 * leads from a template to its pool, the other from a handed-out copy to the pool it must return
 * to. Spawning by key first loads the template and records its key, then goes the same way as
 * spawning by object. CleanUpAll ends a template's use: it takes the copies back, destroys them,
 * releases a loaded asset and drops the records. Destroying a pool's object reaches the same
 * clean-up through TearDown.
 */
using System.Numerics;
using Engine;
using Engine.Injection;
using Engine.Tasks;
using Tekvel.DI;
using Tekvel.Scripts.AssetLibrary;
using EngineLog = Engine.Logging.Log;

namespace Tekvel.Scripts.Utilities.ObjectPool;

/// <summary>
/// Keeps one pool per template object under a common root. Objects are taken with
/// <see cref="Spawn(SceneObject, Transform, Vector3, Quaternion)"/> and given back with
/// <see cref="Recycle(SceneObject, Transform)"/>; templates named by key come through the asset
/// library and are released when their pool is cleaned up. Main thread only.
/// </summary>
public class ObjectPoolManager : IDisposable
{
    public const string DefaultRootName = "ObjectPoolManager";
    /// <summary>
    /// Put before the template's name: a template named "Crate" gets a pool object named "[Pool]
    /// Crate".
    /// </summary>
    public const string PoolNamePrefix = "[Pool] ";

    private readonly IGameAssets gameAssets;
    private readonly GameEngine engine;
    /// <summary>
    /// Keyed by reference, so two templates with equal content keep separate pools. An entry can
    /// outlive its pool's object; FindPool drops such an entry when it meets one.
    /// </summary>
    private readonly Dictionary<SceneObject, ObjectPool> prefabToObjectPool = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Filled by the spawn methods and emptied by TryRecycle. A copy destroyed while handed out
    /// keeps its entry until CleanUpAll runs for its template.
    /// </summary>
    private readonly Dictionary<SceneObject, ObjectPool> spawnedObjToObjectPool = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Templates loaded by key. LoadTemplate fills this map together with mapPrefabToKey, and
    /// CleanUpAll removes from both.
    /// </summary>
    private readonly Dictionary<string, SceneObject> cachedLoadedPrefab = new(StringComparer.Ordinal);
    /// <summary>
    /// The way back from a template to its key, which CleanUpAll needs to release the asset.
    /// Templates passed in as objects have no entry.
    /// </summary>
    private readonly Dictionary<SceneObject, string> mapPrefabToKey = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Snapshot of the objects to recycle, shared by the RecycleAll overloads and empty between
    /// calls.
    /// </summary>
    private readonly List<SceneObject> tempList = [];
    /// <summary>
    /// Made on first need by GetDefaultRoot, and made again if it was destroyed.
    /// </summary>
    private SceneObject? defaultRoot;

    public ObjectPoolManager(IGameAssets gameAssets, GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(gameAssets);
        ArgumentNullException.ThrowIfNull(engine);
        this.gameAssets = gameAssets;
        this.engine = engine;
        // Published last, when the fields are set, so whoever finds the manager through Instance
        // gets a complete one.
        engine.Instances.Publish(this);
    }

    /// <summary>The manager constructed last in the current engine; null once it is disposed.</summary>
#pragma warning disable RS0030 // ObjectPoolManager.Instance is a static the game names
    public static ObjectPoolManager? Instance => GameEngine.Current?.Instances.Get<ObjectPoolManager>();
#pragma warning restore RS0030

    /// <summary>Stops being <see cref="Instance"/>; the pools stay with their objects.</summary>
    public void Dispose()
    {
        engine.Instances.Withdraw(this);
        // The class is not sealed; should a derived class add a finalizer, it need not run after
        // Dispose.
        GC.SuppressFinalize(this);
    }

    public ObjectPool? CreatePool(SceneObject? template, int initialPoolSize, Transform? root = null) =>
        CreatePool(template, initialPoolSize, root, inject: false);

    /// <summary>Like <see cref="CreatePool(SceneObject, int, Transform)"/>, but every copy is made and injected by the current scene scope's resolver.</summary>
    public ObjectPool? CreatePoolForAutoInject(SceneObject? template, int initialPoolSize, Transform? root = null) =>
        CreatePool(template, initialPoolSize, root, inject: true);

    public async Task<ObjectPool?> CreatePool(string key, int initialPoolSize, Transform? root = null)
    {
        // A failed load throws here, before a pool is made.
        var template = await LoadTemplate(key);
        return CreatePool(template, initialPoolSize, root);
    }

    public SceneObject? Spawn(SceneObject? template, Transform? parent, Vector3 position, Quaternion rotation)
    {
        if (template is null)
        {
            return null;
        }

        var pool = FindPool(template);
        if (pool is null)
        {
            // Makes the pool with one ready copy, which the second call below then takes: pooled
            // goes from 1 to 0 and spawned from 0 to 1.
            CreatePool(template, 1, null);
            return Spawn(template, parent, position, rotation);
        }

        // A null parent means the pool's own transform. The pool drops destroyed copies it meets
        // and makes a new one when no living copy is left.
        var obj = pool.Spawn(parent, position, rotation);
        // Without this record TryRecycle would refuse the object, since it finds the pool only
        // here.
        spawnedObjToObjectPool[obj] = pool;
        return obj;
    }

    public SceneObject? Spawn(SceneObject? template, Transform? parent, Vector3 position) => Spawn(template, parent, position, Quaternion.Identity);

    /// <summary>Like <see cref="Spawn(SceneObject, Transform, Vector3, Quaternion)"/>, but new copies are made and injected by the current scene scope's resolver.</summary>
    public SceneObject? SpawnWithAutoInject(SceneObject? template, Transform? parent, Vector3 position, Quaternion rotation)
    {
        if (template is null)
        {
            return null;
        }

        var pool = FindPool(template);
        if (pool is null)
        {
            // The pool's one pre-made copy is injected; the plain spawn hands it out.
            CreatePoolForAutoInject(template, 1);
            return Spawn(template, parent, position, rotation);
        }

        // The resolver is fetched on each call, though the pool uses it only when it has no living
        // copy ready.
        var obj = pool.SpawnWithAutoInject(parent, position, rotation, this.GetCurrentObjectResolver());
        spawnedObjToObjectPool[obj] = pool;
        return obj;
    }

    public SceneObject? Spawn(SceneObject? template, Vector3 position, Quaternion rotation) => Spawn(template, null, position, rotation);

    public SceneObject? Spawn(SceneObject? template, Transform? parent) => Spawn(template, parent, Vector3.Zero, Quaternion.Identity);

    public SceneObject? Spawn(SceneObject? template, Vector3 position) => Spawn(template, null, position, Quaternion.Identity);

    public SceneObject? Spawn(SceneObject? template) => Spawn(template, null, Vector3.Zero, Quaternion.Identity);

    public async Task<SceneObject?> Spawn(string key, Transform? parent, Vector3 position, Quaternion rotation)
    {
        // Continues after the load, so the copy exists only once the returned task completes.
        var template = await LoadTemplate(key);
        return Spawn(template, parent, position, rotation);
    }

    public Task<SceneObject?> Spawn(string key, Transform? parent) => Spawn(key, parent, Vector3.Zero, Quaternion.Identity);

    public Task<SceneObject?> Spawn(string key, Vector3 position) => Spawn(key, null, position, Quaternion.Identity);

    public Task<SceneObject?> Spawn(string key, Transform? parent, Vector3 position) => Spawn(key, parent, position, Quaternion.Identity);

    public Task<SceneObject?> Spawn(string key, Vector3 position, Quaternion rotation) => Spawn(key, null, position, rotation);

    public Task<SceneObject?> Spawn(string key) => Spawn(key, null, Vector3.Zero, Quaternion.Identity);

    public async Task<T?> Spawn<T>(string key) where T : class
    {
        var obj = await Spawn(key, null, Vector3.Zero, Quaternion.Identity);
        // Null when the copy has no T; the copy itself is handed out all the same.
        return obj?.GetComponent<T>();
    }

    /// <summary>
    /// A null template stays null through the whole chain. Otherwise the component returned is the
    /// one on the spawned copy.
    /// </summary>
    public T? Spawn<T>(T? template, Transform? parent, Vector3 position, Quaternion rotation) where T : Component =>
        Spawn(template?.SceneObject, parent, position, rotation)?.GetComponent<T>();

    public T? Spawn<T>(T? template, Transform? parent, Vector3 position) where T : Component => Spawn(template, parent, position, Quaternion.Identity);

    public T? Spawn<T>(T? template, Vector3 position, Quaternion rotation) where T : Component => Spawn(template, null, position, rotation);

    public T? Spawn<T>(T? template, Transform? parent) where T : Component => Spawn(template, parent, Vector3.Zero, Quaternion.Identity);

    public T? Spawn<T>(T? template, Vector3 position) where T : Component => Spawn(template, null, position, Quaternion.Identity);

    public T? Spawn<T>(T? template) where T : Component => Spawn(template, null, Vector3.Zero, Quaternion.Identity);

    public void Recycle(SceneObject? obj) => Recycle(obj, (Transform?)null);

    public void Recycle(SceneObject? obj, Transform? parent) => TryRecycle(obj, parent);

    /// <summary>
    /// True only when the object was recorded as spawned and went back to its pool; null, a
    /// destroyed object or an unrecorded one gives false.
    /// </summary>
    public bool Recycle(SceneObject? obj, bool isCheckRecycleResult) => TryRecycle(obj, null);

    /// <summary>A routine for the caller to run (for instance with <see cref="Behaviour.StartRoutine"/>): waits <paramref name="delay"/> seconds of game time, then recycles.</summary>
    public Func<CancellationToken, Task> Recycle(SceneObject? obj, float delay) => async token =>
    {
        await Frames.Delay(delay, DelayClock.Game, token);
        // The checks are made after the wait: an object destroyed meanwhile is skipped silently,
        // and one recycled meanwhile and still pooled only logs a warning.
        Recycle(obj);
    };

    public void Recycle<T>(T? component) where T : Component
    {
        // Checked before the component is asked for its scene object, so a destroyed component
        // ends the call here.
        if (component is not null && component.IsAlive)
        {
            Recycle(component.SceneObject);
        }
    }

    public void RecycleAll(SceneObject? template)
    {
        if (template is null || !prefabToObjectPool.TryGetValue(template, out var pool))
        {
            return;
        }

        // Copied first because each recycle removes the object from this very list, which would
        // break a loop over it.
        tempList.AddRange(pool.SpawnedObjects);
        RecycleTempList();
    }

    public void RecycleAll<T>(T? template) where T : Component => RecycleAll(template?.SceneObject);

    public void RecycleAll()
    {
        // Covers the objects of all pools at once, again copied because recycling removes the
        // keys.
        tempList.AddRange(spawnedObjToObjectPool.Keys);
        RecycleTempList();
    }

    /// <summary>
    /// Goes by the record alone, so a copy destroyed while handed out still counts as spawned until
    /// its template is cleaned up.
    /// </summary>
    public bool IsSpawned(SceneObject? obj) => obj is not null && spawnedObjToObjectPool.ContainsKey(obj);

    /// <summary>
    /// Destroyed copies still in the ready list are counted too, since the pool drops them only
    /// when a spawn meets them or the ready copies are cleaned up.
    /// </summary>
    public int CountPooled(SceneObject? template) => template is not null && prefabToObjectPool.TryGetValue(template, out var pool) ? pool.PooledCount : 0;

    public int CountPooled<T>(T? template) where T : Component => CountPooled(template?.SceneObject);

    public int CountSpawned(SceneObject? template) => template is not null && prefabToObjectPool.TryGetValue(template, out var pool) ? pool.SpawnedCount : 0;

    public int CountSpawned<T>(T? template) where T : Component => CountSpawned(template?.SceneObject);

    public int CountAllPooled()
    {
        var count = 0;
        foreach (var pool in prefabToObjectPool.Values)
        {
            count += pool.PooledCount;
        }

        return count;
    }

    public List<SceneObject> GetPooled(SceneObject? template, List<SceneObject>? list, bool appendList) =>
        Collect(template, list, appendList, pooled: true);

    public List<T> GetPooled<T>(T? template, List<T>? list, bool appendList) where T : Component =>
        Collect(template, list, appendList, pooled: true);

    public List<SceneObject> GetSpawned(SceneObject? template, List<SceneObject>? list, bool appendList) =>
        Collect(template, list, appendList, pooled: false);

    public List<T> GetSpawned<T>(T? template, List<T>? list, bool appendList) where T : Component =>
        Collect(template, list, appendList, pooled: false);

    public void CleanUpPooled(SceneObject? template)
    {
        if (template is not null && prefabToObjectPool.TryGetValue(template, out var pool))
        {
            pool.CleanUpPooled();
        }
    }

    public void CleanUpPooled<T>(T? template) where T : Component => CleanUpPooled(template?.SceneObject);

    public void CleanUpAll(SceneObject? template)
    {
        if (template is null)
        {
            return;
        }

        // Must come before CleanUpPooled: recycling moves the living handed-out copies into the
        // ready list, and that list is what gets destroyed next. With 2 ready and 3 handed out,
        // one of those already destroyed, the ready list grows to 4 and 1 dead entry stays behind.
        RecycleAll(template);
        CleanUpPooled(template);
        // Only a template loaded by key has an entry. Removing it here means a second clean-up
        // does not release the asset again, unless the template was loaded anew.
        if (mapPrefabToKey.Remove(template, out var key))
        {
            cachedLoadedPrefab.Remove(key);
            gameAssets.ReleaseAsset(key);
        }

        // Forgets the pool but leaves its scene object; when that object is destroyed later,
        // TearDown finds no entry for it and does nothing.
        if (prefabToObjectPool.Remove(template, out var pool))
        {
            // Objects destroyed while handed out stayed recorded until now.
            foreach (var obj in pool.SpawnedObjects)
            {
                spawnedObjToObjectPool.Remove(obj);
            }

            // The pool's own list still holds the same dead objects, so it is emptied along with
            // the records.
            pool.SpawnedObjects.Clear();
        }
    }

    public void CleanUpAll<T>(T? template) where T : Component => CleanUpAll(template?.SceneObject);

    public void DestroyPool(SceneObject? template)
    {
        if (template is not null && prefabToObjectPool.TryGetValue(template, out var pool) && pool.IsAlive)
        {
            // The rest follows from the pool's OnDestroy, which calls TearDown and so CleanUpAll.
            SceneObject.Destroy(pool.SceneObject);
        }
    }

    public void DestroyPool<T>(T? template) where T : Component => DestroyPool(template?.SceneObject);

    private ObjectPool? CreatePool(SceneObject? template, int initialPoolSize, Transform? root, bool inject)
    {
        if (template is null)
        {
            return null;
        }

        // One living pool per template: an existing one is returned as it is, and the size, root
        // and inject arguments have no effect on it.
        var existing = FindPool(template);
        if (existing is not null)
        {
            return existing;
        }

        var poolObject = new SceneObject(PoolNamePrefix + template.Name);
        var poolTransform = poolObject.Transform;
        // Together with the zero position, identity rotation and unit scale below, this puts the
        // pool exactly where its root is, so a pose in the pool's space equals one in the root's.
        poolTransform.SetParent(root ?? GetDefaultRoot().Transform, worldPositionStays: false);
        poolTransform.LocalPosition = Vector3.Zero;
        poolTransform.LocalRotation = Quaternion.Identity;
        poolTransform.LocalScale = Vector3.One;
        var pool = poolObject.AddComponent<ObjectPool>();
        prefabToObjectPool[template] = pool;

        // A negative capacity would throw. With the clamp, a size of -1 gives an empty list, the
        // loop below does not run, and the pool starts without copies.
        var copies = new List<SceneObject>(Math.Max(0, initialPoolSize));
        IObjectResolver? resolver = null;
        for (var i = 0; i < initialPoolSize; i++)
        {
            if (inject)
            {
                // Fetched once, at the first copy, so an injected pool of size 0 needs no
                // resolver.
                resolver ??= this.GetCurrentObjectResolver();
            }

            var copy = resolver is null ? SceneObject.Instantiate(template, poolTransform) : resolver.Instantiate(template, poolTransform);
            // Ready copies are kept inactive; the pool's Spawn activates them again.
            copy.SetActive(false);
            copies.Add(copy);
        }

        // The pool takes from the end of its list, so with 3 copies the third one made is handed
        // out first.
        pool.Init(template, copies, this);
        return pool;
    }

    /// <summary>
    /// Cleans a destroyed pool's template up, unless the pool was forgotten already: a later pool
    /// for the same template is not this one's to clean.
    /// </summary>
    internal void TearDown(SceneObject template, ObjectPool pool)
    {
        // Also stops a repeat: CleanUpAll removes the entry, so a pool already cleaned up no
        // longer matches.
        if (prefabToObjectPool.TryGetValue(template, out var current) && current == pool)
        {
            CleanUpAll(template);
        }
    }

    /// <summary>
    /// The lookup for spawning and creating, which need a living pool. Null tells the caller to
    /// make a new one.
    /// </summary>
    internal ObjectPool? FindPool(SceneObject template)
    {
        if (!prefabToObjectPool.TryGetValue(template, out var pool))
        {
            return null;
        }

        if (pool.IsAlive)
        {
            return pool;
        }

        // Its object went without a teardown (never woke): forget it.
        prefabToObjectPool.Remove(template);
        return null;
    }

    private SceneObject GetDefaultRoot()
    {
        // Matches both a root not yet made and one that has been destroyed.
        if (defaultRoot is not { IsAlive: true })
        {
            defaultRoot = new SceneObject(DefaultRootName);
        }

        return defaultRoot;
    }

    /// <summary>
    /// The one way back for all recycle calls. The record decides the pool, so callers need not
    /// know which template a copy came from.
    /// </summary>
    private bool TryRecycle(SceneObject? obj, Transform? parent)
    {
        if (obj is null || !obj.IsAlive)
        {
            return false;
        }

        // This also catches a second recycle of the same object: the first removed its record, so
        // it cannot enter the ready list twice and be handed out to two callers.
        if (!spawnedObjToObjectPool.TryGetValue(obj, out var pool))
        {
            EngineLog.Warning("Object " + obj.Path + " is not in spawned pool, skipping recycle.");
            return false;
        }

        pool.Recycle(obj);
        if (parent is not null)
        {
            // Comes after pool.Recycle, which puts the object under the pool and would undo an
            // earlier move. The object stays in the pool's ready list wherever it sits.
            obj.Transform.SetParent(parent, worldPositionStays: true);
        }

        spawnedObjToObjectPool.Remove(obj);
        return true;
    }

    private void RecycleTempList()
    {
        try
        {
            foreach (var obj in tempList)
            {
                Recycle(obj);
            }
        }
        finally
        {
            // Runs even if a recycle throws; otherwise the leftovers would be recycled again by
            // the next RecycleAll, perhaps for another template.
            tempList.Clear();
        }
    }

    private List<SceneObject> Collect(SceneObject? template, List<SceneObject>? list, bool appendList, bool pooled)
    {
        list ??= [];
        if (!appendList)
        {
            list.Clear();
        }

        if (template is not null && prefabToObjectPool.TryGetValue(template, out var pool))
        {
            // The entries are copied, so the caller may change the list, or recycle while walking
            // it, without touching the pool's own.
            list.AddRange(pooled ? pool.PooledObjects : pool.SpawnedObjects);
        }

        return list;
    }

    private List<T> Collect<T>(T? template, List<T>? list, bool appendList, bool pooled) where T : Component
    {
        list ??= [];
        if (!appendList)
        {
            list.Clear();
        }

        if (template is not null && prefabToObjectPool.TryGetValue(template.SceneObject, out var pool))
        {
            foreach (var obj in pooled ? pool.PooledObjects : pool.SpawnedObjects)
            {
                // An object without a T is skipped, so the result holds no nulls.
                if (obj.GetComponent<T>() is { } component)
                {
                    list.Add(component);
                }
            }
        }

        return list;
    }

    private async Task<SceneObject> LoadTemplate(string key)
    {
        var handle = gameAssets.LoadAssetAsync<SceneObject>(key, false, string.Empty);
        // An invalid handle is reported with the key before its task is awaited.
        if (!handle.IsValid())
        {
            throw new InvalidOperationException($"The asset library could not load the template '{key}'.");
        }

        var template = await handle.Task;
        // Checked after the await because two loads of one key can be waiting together; the one
        // that finishes second finds the key recorded and leaves both maps alone.
        if (!cachedLoadedPrefab.ContainsKey(key))
        {
            cachedLoadedPrefab[key] = template;
            mapPrefabToKey[template] = key;
        }

        return template;
    }
}

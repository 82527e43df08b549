using System.Numerics;
using Engine;
using Engine.Injection;

namespace Tekvel.Scripts.Utilities.ObjectPool;

/// <summary>
/// The pool of one template, on its own scene object: ready copies (reused last first) and the
/// copies handed out. Destroying the pool object cleans the pool up.
/// </summary>
public sealed class ObjectPool : Behaviour
{
    private readonly List<SceneObject> pooledObjects = [];
    private readonly List<SceneObject> spawnedObjects = [];
    private SceneObject? prefab;
    [SharedReference]
    private ObjectPoolManager? owner;
    private bool isDestroying;

    public SceneObject? Prefab => prefab;

    public int PooledCount => pooledObjects.Count;

    public int SpawnedCount => spawnedObjects.Count;

    internal List<SceneObject> PooledObjects => pooledObjects;

    internal List<SceneObject> SpawnedObjects => spawnedObjects;

    public SceneObject Spawn(Transform? parent, Vector3 position, Quaternion rotation) => Spawn(parent, position, rotation, null);

    /// <summary>Like <see cref="Spawn(Transform, Vector3, Quaternion)"/>, but a new copy is made and injected by <paramref name="resolver"/>.</summary>
    public SceneObject SpawnWithAutoInject(Transform? parent, Vector3 position, Quaternion rotation, IObjectResolver resolver)
    {
        ArgumentNullException.ThrowIfNull(resolver);
        return Spawn(parent, position, rotation, resolver);
    }

    public void Recycle(SceneObject? obj)
    {
        if (obj is null || !obj.IsAlive)
        {
            return;
        }

        pooledObjects.Add(obj);
        spawnedObjects.Remove(obj);
        obj.SetActive(false);
        if (!isDestroying)
        {
            obj.Transform.SetParent(Transform, worldPositionStays: true);
        }
    }

    public void CleanUpPooled()
    {
        foreach (var obj in pooledObjects)
        {
            if (obj.IsAlive)
            {
                SceneObject.Destroy(obj);
            }
        }

        pooledObjects.Clear();
    }

    internal void Init(SceneObject template, List<SceneObject> copies, ObjectPoolManager manager)
    {
        prefab = template;
        owner = manager;
        pooledObjects.AddRange(copies);
    }

    /// <summary><paramref name="resolver"/>, when given, makes and injects a new copy when none is ready.</summary>
    private SceneObject Spawn(Transform? parent, Vector3 position, Quaternion rotation, IObjectResolver? resolver)
    {
        var template = prefab ?? throw new InvalidOperationException("The pool has no template.");
        SceneObject? obj = null;
        while (pooledObjects.Count > 0)
        {
            var last = pooledObjects[^1];
            pooledObjects.RemoveAt(pooledObjects.Count - 1);
            if (last.IsAlive)
            {
                obj = last;
                break;
            }
        }

        if (obj is not null)
        {
            var transform = obj.Transform;
            transform.LocalPosition = position;
            transform.LocalRotation = rotation;
            transform.LocalScale = template.Transform.LocalScale;
            obj.SetActive(true);
        }
        else
        {
            obj = resolver is null ? SceneObject.Instantiate(template, position, rotation) : resolver.Instantiate(template, position, rotation);
        }

        obj.Transform.SetParent(parent ?? Transform, worldPositionStays: true);
        spawnedObjects.Add(obj);
        return obj;
    }

    protected override void OnDestroy()
    {
        isDestroying = true;
        if (prefab is not null)
        {
            (owner ?? ObjectPoolManager.Instance)?.TearDown(prefab, this);
        }
    }
}

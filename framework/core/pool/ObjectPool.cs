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

        // Handed back last first, most of the time.
        var index = spawnedObjects.LastIndexOf(obj);
        if (index >= 0)
        {
            spawnedObjects.RemoveAt(index);
        }

        obj.SetActive(false);
        if (!isDestroying)
        {
            MoveUnder(obj.Transform, Transform);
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

        var target = parent ?? Transform;
        if (obj is not null)
        {
            // The pose is given in the pool's space and kept in the world. Where the new parent
            // sits where the pool does, it is the local pose there too: placed before waking, once.
            var transform = obj.Transform;
            var scale = template.Transform.LocalScale;
            if (transform.Parent is { } current && (current == target || current.LocalToWorldMatrix == target.LocalToWorldMatrix))
            {
                transform.SetParent(target, worldPositionStays: false);
                transform.SetLocalPose(position, rotation, scale);
            }
            else
            {
                transform.SetLocalPose(position, rotation, scale);
                transform.SetParent(target, worldPositionStays: true);
            }

            obj.SetActive(true);
        }
        else
        {
            obj = resolver is null ? SceneObject.Instantiate(template, position, rotation) : resolver.Instantiate(template, position, rotation);
            obj.Transform.SetParent(target, worldPositionStays: true);
        }

        spawnedObjects.Add(obj);
        return obj;
    }

    /// <summary>Reparents keeping the world pose, without working it out again when both parents are placed alike.</summary>
    private static void MoveUnder(Transform transform, Transform parent)
    {
        var same = transform.Parent is { } current && current.LocalToWorldMatrix == parent.LocalToWorldMatrix;
        transform.SetParent(parent, worldPositionStays: !same);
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

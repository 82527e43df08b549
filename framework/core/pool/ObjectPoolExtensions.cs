/*
 * Lets callers write pool operations directly on a template, a component or a spawned object. Each
 * call is forwarded to the current manager, which holds the pools and records; nothing is stored
 * here. The component overloads go by the scene object the component sits on, so they share that
 * object's pool. An ObjectPoolManager must have been constructed in the current engine before any
 * call, even one with a null template.
 */
using System.Numerics;
using Engine;

namespace Tekvel.Scripts.Utilities.ObjectPool;

/// <summary>The pool operations as extension calls on templates and objects, through <see cref="ObjectPoolManager.Instance"/>.</summary>
public static class ObjectPoolExtensions
{
    /// <summary>
    /// Looked up on each call and not kept, so a manager constructed later takes over at once.
    /// Throwing here keeps a missing manager from looking like the null result of a null template.
    /// </summary>
    private static ObjectPoolManager Manager =>
        ObjectPoolManager.Instance ?? throw new InvalidOperationException("No ObjectPoolManager has been created.");

    /// <summary>
    /// Size 0 makes a pool with no ready copies, so its first spawn instantiates one.
    /// </summary>
    public static ObjectPool? CreatePool(this SceneObject? template, Transform? root = null) => Manager.CreatePool(template, 0, root);

    /// <summary>
    /// The size counts only when the pool is made by this call: asking for 10 when a living pool
    /// was made with 3 returns that pool and adds no copies.
    /// </summary>
    public static ObjectPool? CreatePool(this SceneObject? template, int initialPoolSize, Transform? root = null) => Manager.CreatePool(template, initialPoolSize, root);

    /// <summary>
    /// A null component passes on a null template, and the result is null.
    /// </summary>
    public static ObjectPool? CreatePool<T>(this T? template, Transform? root = null) where T : Component => Manager.CreatePool(template?.SceneObject, 0, root);

    public static ObjectPool? CreatePool<T>(this T? template, int initialPoolSize, Transform? root = null) where T : Component =>
        Manager.CreatePool(template?.SceneObject, initialPoolSize, root);

    /// <summary>
    /// A template without a pool gets one on its first spawn, so CreatePool is needed beforehand
    /// only to choose the size or the root.
    /// </summary>
    public static SceneObject? Spawn(this SceneObject? template, Transform? parent, Vector3 position, Quaternion rotation) => Manager.Spawn(template, parent, position, rotation);

    public static SceneObject? Spawn(this SceneObject? template, Transform? parent, Vector3 position) => Manager.Spawn(template, parent, position);

    /// <summary>
    /// Without a parent the copy is placed under the pool's own object.
    /// </summary>
    public static SceneObject? Spawn(this SceneObject? template, Vector3 position, Quaternion rotation) => Manager.Spawn(template, position, rotation);

    public static SceneObject? Spawn(this SceneObject? template, Transform? parent) => Manager.Spawn(template, parent);

    public static SceneObject? Spawn(this SceneObject? template, Vector3 position) => Manager.Spawn(template, position);

    public static SceneObject? Spawn(this SceneObject? template) => Manager.Spawn(template);

    /// <summary>
    /// Spawns the component's whole object and returns the T found on the copy, not the template's
    /// own component.
    /// </summary>
    public static T? Spawn<T>(this T? template, Transform? parent, Vector3 position, Quaternion rotation) where T : Component => Manager.Spawn(template, parent, position, rotation);

    public static T? Spawn<T>(this T? template, Transform? parent, Vector3 position) where T : Component => Manager.Spawn(template, parent, position);

    public static T? Spawn<T>(this T? template, Vector3 position, Quaternion rotation) where T : Component => Manager.Spawn(template, position, rotation);

    public static T? Spawn<T>(this T? template, Transform? parent) where T : Component => Manager.Spawn(template, parent);

    public static T? Spawn<T>(this T? template, Vector3 position) where T : Component => Manager.Spawn(template, position);

    public static T? Spawn<T>(this T? template) where T : Component => Manager.Spawn(template);

    /// <summary>
    /// Only a copy the resolver makes is injected; a ready copy is handed out as it is.
    /// </summary>
    public static SceneObject? SpawnWithAutoInject(this SceneObject? template, Transform? parent, Vector3 position) =>
        Manager.SpawnWithAutoInject(template, parent, position, Quaternion.Identity);

    public static SceneObject? SpawnWithAutoInject(this SceneObject? template, Vector3 position, Quaternion rotation) =>
        Manager.SpawnWithAutoInject(template, null, position, rotation);

    public static void Recycle(this SceneObject? obj) => Manager.Recycle(obj);

    /// <summary>
    /// The object returns to its pool first and then moves under the given parent, from where it
    /// can still be handed out again.
    /// </summary>
    public static void Recycle(this SceneObject? obj, Transform? parent) => Manager.Recycle(obj, parent);

    public static void Recycle<T>(this T? component) where T : Component => Manager.Recycle(component);

    /// <summary>
    /// Takes the template, not a copy: pools are found by template, so a copy that is no template
    /// itself matches nothing.
    /// </summary>
    public static void RecycleAll(this SceneObject? template) => Manager.RecycleAll(template);

    public static void RecycleAll<T>(this T? template) where T : Component => Manager.RecycleAll(template);

    public static int CountPooled(this SceneObject? template) => Manager.CountPooled(template);

    public static int CountPooled<T>(this T? template) where T : Component => Manager.CountPooled(template);

    public static int CountSpawned(this SceneObject? template) => Manager.CountSpawned(template);

    public static int CountSpawned<T>(this T? template) where T : Component => Manager.CountSpawned(template);

    public static List<SceneObject> GetSpawned(this SceneObject? template) => Manager.GetSpawned(template, null, false);

    /// <summary>
    /// The given list is emptied first; a null list is replaced by a new one, so use the returned
    /// list.
    /// </summary>
    public static List<SceneObject> GetSpawned(this SceneObject? template, List<SceneObject>? list) => Manager.GetSpawned(template, list, false);

    /// <summary>
    /// With appendList true, a list of 2 entries and a pool with 3 spawned objects gives 5 entries.
    /// </summary>
    public static List<SceneObject> GetSpawned(this SceneObject? template, List<SceneObject>? list, bool appendList) => Manager.GetSpawned(template, list, appendList);

    /// <summary>
    /// Objects without a T are left out, so the list can be shorter than CountSpawned.
    /// </summary>
    public static List<T> GetSpawned<T>(this T? template) where T : Component => Manager.GetSpawned(template, null, false);

    public static List<T> GetSpawned<T>(this T? template, List<T>? list) where T : Component => Manager.GetSpawned(template, list, false);

    public static List<T> GetSpawned<T>(this T? template, List<T>? list, bool appendList) where T : Component => Manager.GetSpawned(template, list, appendList);

    public static List<SceneObject> GetPooled(this SceneObject? template) => Manager.GetPooled(template, null, false);

    public static List<SceneObject> GetPooled(this SceneObject? template, List<SceneObject>? list) => Manager.GetPooled(template, list, false);

    public static List<SceneObject> GetPooled(this SceneObject? template, List<SceneObject>? list, bool appendList) => Manager.GetPooled(template, list, appendList);

    public static List<T> GetPooled<T>(this T? template) where T : Component => Manager.GetPooled(template, null, false);

    public static List<T> GetPooled<T>(this T? template, List<T>? list) where T : Component => Manager.GetPooled(template, list, false);

    public static List<T> GetPooled<T>(this T? template, List<T>? list, bool appendList) where T : Component => Manager.GetPooled(template, list, appendList);

    /// <summary>
    /// Handed-out copies and the pool itself stay; only the ready copies are destroyed.
    /// </summary>
    public static void CleanUpPooled(this SceneObject? template) => Manager.CleanUpPooled(template);

    public static void CleanUpPooled<T>(this T? template) where T : Component => Manager.CleanUpPooled(template);

    /// <summary>
    /// Takes back and destroys the handed-out copies too, and forgets the pool, so a later spawn
    /// starts a new one.
    /// </summary>
    public static void CleaUpAll(this SceneObject? template) => Manager.CleanUpAll(template);

    public static void CleaUpAll<T>(this T? template) where T : Component => Manager.CleanUpAll(template);

    /// <summary>
    /// Destroys the pool's own object, whose OnDestroy then has the manager do the full clean-up.
    /// </summary>
    public static void DestroyPool(this SceneObject? template) => Manager.DestroyPool(template);

    public static void DestroyPool<T>(this T? template) where T : Component => Manager.DestroyPool(template);
}

using System.Buffers;
using System.Diagnostics;
using Engine.Scenes;

namespace Engine;

/// <summary>
/// A node of a scene: a name, layer, tag, active flag, a <see cref="Transform"/> and components.
/// A scene object created while an engine is current goes into its active scene; one made with
/// <see cref="CreateTemplate"/> stays outside every scene (a template to clone), and its behaviours
/// never run.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> components = [];
    private bool activeSelf = true;
    private bool destroyRequested;
    private bool tearingDown;

    /// <summary>Creates an object in the active scene of the current engine (detached if none).</summary>
#pragma warning disable RS0030 // new SceneObject(name) is the public constructor the game names; it joins the active scene. Builders use Scene.CreateObject
    public SceneObject(string name = "SceneObject")
        : this(name, GameEngine.Current?.Scenes.ActiveScene)
    {
    }
#pragma warning restore RS0030

    /// <summary>Creates an object as a root of <paramref name="scene"/> (detached when null).</summary>
    public SceneObject(string name, Scene? scene)
    {
        CheckMainThread(scene);
        Name = name;
        Transform = new Transform();
        Transform.Attach(this);
        components.Add(Transform);
        if (scene is not null)
        {
            scene.AddRoot(this);
            SetSceneRecursive(scene);
            RefreshActive();
        }
    }

    public string Name { get; set; }

    public int Layer { get; set; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>The object's transform; a <see cref="UI.RectTransform"/> once one has been added.</summary>
    public Transform Transform { get; private set; }

    /// <summary>The scene holding this object; null for templates and detached objects.</summary>
    public Scene? Scene { get; private set; }

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself, all parents active, and in a live scene.</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>False once destroyed; a destroyed object counts as absent everywhere.</summary>
    public bool IsAlive { get; private set; } = true;

    public bool IsTemplate => Scene is null;

    /// <summary>The "root/child" path of names from the scene root.</summary>
    public string Path
    {
        get
        {
            var parent = Transform.Parent;
            return parent is null ? Name : parent.SceneObject.Path + "/" + Name;
        }
    }

    public IReadOnlyList<Component> Components => components;

    /// <summary>Creates an object that belongs to no scene: a template for <see cref="Instantiate(SceneObject, Transform?)"/>.</summary>
    public static SceneObject CreateTemplate(string name) => new(name, (Scene?)null);

    /// <summary>True when <paramref name="sceneObject"/> is present and alive.</summary>
    public static bool Exists(SceneObject? sceneObject) => sceneObject is { IsAlive: true };

    public void SetActive(bool value)
    {
        CheckMainThread(Scene);
        if (activeSelf == value)
        {
            return;
        }

        activeSelf = value;
        RefreshActive();
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
        {
            throw new ArgumentException($"{type.Name} is not a component type that can be added.", nameof(type));
        }

        return AddComponent((Component)Activator.CreateInstance(type, nonPublic: true)!);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var component in components)
        {
            if (component is T match && component.IsAlive)
            {
                return match;
            }
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var component in components)
        {
            if (type.IsInstanceOfType(component) && component.IsAlive)
            {
                return component;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Adds every live component of type T to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var component in components)
        {
            if (component is T match && component.IsAlive)
            {
                results.Add(match);
            }
        }
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>The first T on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && Scene is not null)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Adds every T on this object and below it to <paramref name="results"/>, depth first.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && Scene is not null)
        {
            return;
        }

        GetComponents(results);
        foreach (var child in Transform.Children)
        {
            child.SceneObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>The first T on this object or on a parent.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Destroys the object and its children at the end of the frame (at once for templates).</summary>
    public static void Destroy(SceneObject sceneObject)
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        CheckMainThread(sceneObject.Scene);
        if (!sceneObject.IsAlive || sceneObject.destroyRequested)
        {
            return;
        }

        var engine = sceneObject.Scene?.Engine;
        if (engine is null)
        {
            DestroyImmediate(sceneObject);
            return;
        }

        sceneObject.destroyRequested = true;
        engine.QueueDestroy(sceneObject);
    }

    /// <summary>Destroys the object and its children now: disable hooks for the whole tree, then destroy hooks.</summary>
    public static void DestroyImmediate(SceneObject sceneObject)
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        CheckMainThread(sceneObject.Scene);
        if (!sceneObject.IsAlive)
        {
            return;
        }

        sceneObject.DisableTree();
        sceneObject.DestroyTree();
        sceneObject.Transform.SetParentLink(null);
        sceneObject.Scene?.RemoveRoot(sceneObject);
    }

    /// <summary>Clones <paramref name="template"/> and its children under <paramref name="parent"/> (or as a root of the active scene).</summary>
#pragma warning disable RS0030 // Instantiate without a parent is the named static API; the clone joins the active scene
    public static SceneObject Instantiate(SceneObject template, Transform? parent = null, bool worldPositionStays = false)
    {
        ArgumentNullException.ThrowIfNull(template);
        var scene = parent?.SceneObject.Scene ?? GameEngine.Current?.Scenes.ActiveScene;
        CheckMainThread(scene);
        return SceneObjectCloner.Clone(template, parent, scene, worldPositionStays);
    }
#pragma warning restore RS0030

    /// <summary>Clones <paramref name="template"/> as a root of the active scene at a world pose.</summary>
#pragma warning disable RS0030 // Instantiate without a parent is the named static API; the clone joins the active scene
    public static SceneObject Instantiate(SceneObject template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        var scene = parent?.SceneObject.Scene ?? GameEngine.Current?.Scenes.ActiveScene;
        CheckMainThread(scene);
        return SceneObjectCloner.Clone(template, parent, scene, worldPositionStays: false, (position, rotation));
    }
#pragma warning restore RS0030

    public override string ToString() => IsAlive ? Name : Name + " (destroyed)";

    internal Component AddComponent(Component component)
    {
        CheckMainThread(Scene);
        if (!IsAlive)
        {
            throw new InvalidOperationException($"Cannot add a component to the destroyed object {Name}.");
        }

        if (component is UI.RectTransform rect)
        {
            if (Transform is UI.RectTransform existing)
            {
                return existing;
            }

            UseTransform(rect);
            rect.AdoptPose();
            return rect;
        }

        component.Attach(this);
        components.Add(component);
        if (ActiveInHierarchy)
        {
            component.OnHierarchyActiveChanged();
        }

        return component;
    }

    /// <summary>
    /// Debug builds: the objects of a running engine's scenes change only on its main thread, where
    /// their hooks run. Templates and detached objects may be built anywhere.
    /// </summary>
    [Conditional("DEBUG")]
    internal static void CheckMainThread(Scene? scene)
    {
        if (scene is not null && !scene.Engine.IsMainThread)
        {
            throw new InvalidOperationException("Objects in a scene can only be changed on their engine's main thread.");
        }
    }

    /// <summary>Adds a component without running hooks; the cloner activates the tree once it is whole.</summary>
    internal void AddComponentSilently(Component component)
    {
        component.Attach(this);
        components.Add(component);
    }

    internal void RequestComponentDestroy(Component component)
    {
        var engine = Scene?.Engine;
        if (engine is null)
        {
            DestroyComponentNow(component);
        }
        else
        {
            engine.QueueDestroy(component);
        }
    }

    internal void DestroyComponentNow(Component component)
    {
        if (!component.IsAlive)
        {
            return;
        }

        component.DestroyNow();
        components.Remove(component);
    }

    internal static void Reparent(Transform child, Transform? parent, int index = -1, bool activate = true)
    {
        var obj = child.SceneObject;
        var oldScene = obj.Scene;
        if (child.Parent is null)
        {
            oldScene?.RemoveRoot(obj);
        }

        child.SetParentLink(parent, index);
        var newScene = parent is null ? oldScene : parent.SceneObject.Scene;
        if (parent is null)
        {
            newScene?.AddRoot(obj);
        }

        if (newScene != oldScene)
        {
            if (newScene is null && activate)
            {
                // Leaving every scene (under a template): go dark while the engine is still known.
                obj.RefreshActive();
            }

            obj.SetSceneRecursive(newScene);
        }

        if (activate)
        {
            obj.RefreshActive();
        }
    }

    /// <summary>Moves a root object into another scene.</summary>
    internal void MoveToScene(Scene scene, bool activate = true)
    {
        if (Transform.Parent is not null)
        {
            throw new InvalidOperationException("Only root objects can move between scenes.");
        }

        Scene?.RemoveRoot(this);
        scene.AddRoot(this);
        SetSceneRecursive(scene);
        if (activate)
        {
            RefreshActive();
        }
    }

    internal void SetActiveSelfSilently(bool value) => activeSelf = value;

    /// <summary>Puts <paramref name="replacement"/> in the place of the plain transform, keeping parent, children and pose.</summary>
    internal Transform UseTransform(Transform replacement)
    {
        var old = Transform;
        old.HandOverTo(replacement);
        replacement.Attach(this);
        components[components.IndexOf(old)] = replacement;
        Transform = replacement;
        old.MarkDestroyed();
        return replacement;
    }

    /// <summary>Recomputes the hierarchy-active state here and below, running enable/disable hooks.</summary>
    internal void RefreshActive()
    {
        var parent = Transform.Parent;
        var active = activeSelf && IsAlive && !tearingDown && Scene is { IsLive: true } && (parent is null || parent.SceneObject.ActiveInHierarchy);
        if (active == ActiveInHierarchy)
        {
            return;
        }

        ActiveInHierarchy = active;

        // Snapshot by index: a hook may add components or children.
        for (var i = 0; i < components.Count; i++)
        {
            components[i].OnHierarchyActiveChanged();
        }

        // Over a copy: a hook may move or destroy siblings, which would shift the live list.
        var children = Transform.Children;
        var count = children.Count;
        if (count == 0)
        {
            return;
        }

        if (count <= FewChildren.Length)
        {
            var few = default(FewChildren);
            Span<Transform> copy = few;
            children.CopyTo(copy);
            for (var i = 0; i < count; i++)
            {
                copy[i].SceneObject.RefreshActive();
            }

            return;
        }

        var snapshot = ArrayPool<Transform>.Shared.Rent(count);
        children.CopyTo(snapshot);
        try
        {
            for (var i = 0; i < count; i++)
            {
                snapshot[i].SceneObject.RefreshActive();
            }
        }
        finally
        {
            Array.Clear(snapshot, 0, count);
            ArrayPool<Transform>.Shared.Return(snapshot);
        }
    }

    /// <summary>Room on the stack for the children of most objects, so turning them on and off rents nothing.</summary>
    [System.Runtime.CompilerServices.InlineArray(Length)]
    private struct FewChildren
    {
        public const int Length = 8;

        private Transform element;
    }

    /// <summary>Activates the tree after its scene went live, parents first.</summary>
    internal void ActivateTree() => RefreshActive();

    private void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        foreach (var child in Transform.Children)
        {
            child.SceneObject.SetSceneRecursive(scene);
        }
    }

    private void DisableTree()
    {
        // From here on nothing wakes it again, whatever the disable hooks do.
        tearingDown = true;
        ActiveInHierarchy = false;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour behaviour)
            {
                behaviour.DisableForDestroy();
            }
        }

        foreach (var child in Transform.Children.ToArray())
        {
            child.SceneObject.DisableTree();
        }
    }

    private void DestroyTree()
    {
        IsAlive = false;
        for (var i = 0; i < components.Count; i++)
        {
            components[i].DestroyNow();
        }

        foreach (var child in Transform.Children.ToArray())
        {
            child.SceneObject.DestroyTree();
        }
    }
}

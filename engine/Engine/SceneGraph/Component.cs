namespace Engine;

/// <summary>
/// A piece of data or behaviour attached to a <see cref="SceneObject"/>. Plain components have no
/// hooks; derive from <see cref="Behaviour"/> for the frame hooks.
/// </summary>
public abstract class Component
{
    private SceneObject? sceneObject;
    private CancellationTokenSource? destroyCancellation;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject => sceneObject ?? throw new InvalidOperationException("The component is not attached to a scene object.");

    public Transform Transform => SceneObject.Transform;

    public string Name => SceneObject.Name;

    /// <summary>False once the component or its object has been destroyed.</summary>
    public bool IsAlive { get; private set; } = true;

    /// <summary>The engine whose scenes hold this component, if any.</summary>
    public GameEngine? Engine => sceneObject?.Scene?.Engine;

    /// <summary>Cancelled when the component is destroyed.</summary>
    public CancellationToken DestroyCancellationToken
    {
        get
        {
            if (!IsAlive)
            {
                return new CancellationToken(true);
            }

            destroyCancellation ??= new CancellationTokenSource();
            return destroyCancellation.Token;
        }
    }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);

    /// <summary>Destroys this component at the end of the frame.</summary>
    public static void Destroy(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component is Transform)
        {
            throw new InvalidOperationException("A transform cannot be destroyed on its own; destroy its scene object.");
        }

        component.sceneObject?.RequestComponentDestroy(component);
    }

    /// <summary>Shorthand for <see cref="SceneObject.Destroy(SceneObject)"/>.</summary>
    public static void Destroy(SceneObject sceneObject) => SceneObject.Destroy(sceneObject);

    /// <summary>
    /// Called on a clone once every component of the cloned tree has its fields copied, before any
    /// of them wakes: copy here what the clone rules leave fresh, mapping references through
    /// <paramref name="map"/>.
    /// </summary>
    protected virtual void OnCloned(Component original, CloneMap map)
    {
    }

    public override string ToString() => $"{sceneObject?.Name ?? "<detached>"} ({GetType().Name})";

    internal void Attach(SceneObject owner)
    {
        sceneObject = owner;
        IsAlive = true;
        destroyCancellation = null;
    }

    internal void MarkDestroyed()
    {
        IsAlive = false;
        if (destroyCancellation is { } cts)
        {
            cts.Cancel();
            cts.Dispose();
        }
    }

    /// <summary>Takes the engine-kept settings of <paramref name="original"/> (not its bookkeeping) into this fresh copy.</summary>
    internal virtual void CopyEngineState(Component original)
    {
    }

    internal void InvokeCloned(Component original, CloneMap map) => OnCloned(original, map);

    internal virtual void OnHierarchyActiveChanged()
    {
    }

    internal virtual void DestroyNow()
    {
        MarkDestroyed();
    }

    /// <summary>The object, or null while detached.</summary>
    internal SceneObject? Owner => sceneObject;
}

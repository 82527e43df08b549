namespace Engine.Injection;

/// <summary>
/// A scope that lives with its scene object: built when the object wakes (unless
/// <see cref="AutoBuild"/> is off), disposed when it is destroyed, so a scope placed in a scene
/// ends when the scene unloads. Subclasses make their registrations in <see cref="Configure"/>.
/// <para>
/// Parent rule: <see cref="ParentScope"/> when set; else, unless this is a root, the first live
/// root scope (<see cref="IsRoot"/>) among the loaded scenes, built first if it is not yet; else
/// none. A root is kept across scene loads, so it lives for the whole run.
/// </para>
/// </summary>
public class LifetimeScope : Behaviour
{
    /// <summary>The built scope; null before the build and after disposal.</summary>
    public IObjectResolver? Container { get; private set; }

    /// <summary>The parent to build under, when it is not to be found by the rule.</summary>
    public LifetimeScope? ParentScope { get; set; }

    /// <summary>Marks the run's root scope: the default parent of every other scope.</summary>
    public bool IsRoot { get; set; }

    public bool AutoBuild { get; set; } = true;

    public bool IsBuilt => Container is not null;

    /// <summary>Builds the scope; does nothing when it is already built.</summary>
    public void Build()
    {
        if (Container is not null)
        {
            return;
        }

        if (!IsAlive)
        {
            throw new InvalidOperationException($"{this} has been destroyed.");
        }

        var parentScope = FindParent();
        if (parentScope is { Container: null })
        {
            parentScope.Build();
        }

        var builder = new ContainerBuilder();
        Configure(builder);
        var parentContainer = parentScope?.Container as ObjectResolver;
        // In place before the entry points start: objects they make look the scope up as they wake.
        Container = ObjectResolver.Build(builder, parentContainer, Engine, SceneObject.Scene, built => Container = built);
    }

    /// <summary>Disposes the scope now; its object stays.</summary>
    public void DisposeScope()
    {
        var container = Container;
        Container = null;
        container?.Dispose();
    }

    /// <summary>The registrations of this scope.</summary>
    protected virtual void Configure(IContainerBuilder builder)
    {
    }

    protected virtual LifetimeScope? FindParent()
    {
        if (ParentScope is not null)
        {
            return ParentScope.IsAlive ? ParentScope : throw new InvalidOperationException($"The parent scope of {this} has been destroyed.");
        }

        if (IsRoot || Engine is not { } engine)
        {
            return null;
        }

        var scopes = new List<LifetimeScope>();
        engine.Scenes.FindComponents(scopes, includeInactive: true);
        foreach (var candidate in scopes)
        {
            if (candidate != this && candidate.IsRoot && candidate.IsAlive)
            {
                return candidate;
            }
        }

        return null;
    }

    protected override void Awake()
    {
        if (IsRoot && Engine is { } engine)
        {
            engine.Scenes.KeepAcrossLoads(SceneObject);
        }

        if (AutoBuild)
        {
            Build();
        }
    }

    protected override void OnDestroy() => DisposeScope();
}

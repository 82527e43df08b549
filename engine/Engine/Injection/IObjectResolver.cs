using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Autofac;
using Engine.Scenes;

namespace Engine.Injection;

/// <summary>
/// One lifetime scope: resolves its own registrations first, then its parent's. Disposing it ends
/// what it owns (its singletons, its scoped objects and the transients it made, the scene objects
/// it created, its child scopes) and nothing of its parent.
/// </summary>
public interface IObjectResolver : IDisposable
{
    IObjectResolver? Parent { get; }

    /// <summary>The scene its components are looked for and placed in, if any.</summary>
    Scene? Scene { get; }

    bool IsDisposed { get; }

    /// <summary>The Autofac scope underneath, for code that needs the container itself.</summary>
    ILifetimeScope AutofacScope { get; }

    object Resolve(Type type);

    T Resolve<T>();

    bool TryResolve(Type type, [NotNullWhen(true)] out object? instance);

    bool TryResolve<T>([MaybeNullWhen(false)] out T instance);

    /// <summary>Every registration of the type in this scope chain, in registration order (the parent's first).</summary>
    object[] ResolveAll(Type type);

    T[] ResolveAll<T>();

    /// <summary>
    /// The registrations of the type that belong to this scope: its own, plus its ancestors'
    /// scoped and transient ones made for it; never an ancestor's singletons. In registration order.
    /// </summary>
    object[] ResolveScopeLocal(Type type);

    T[] ResolveScopeLocal<T>();

    /// <summary>
    /// Creates an object of a type that need not be registered: each constructor parameter takes the
    /// first of <paramref name="parameters"/> that matches it, else is resolved; then its injection
    /// members are filled. The object is not kept.
    /// </summary>
    object Instantiate(Type type, IReadOnlyList<IInjectParameter>? parameters = null);

    T Instantiate<T>(IReadOnlyList<IInjectParameter>? parameters = null);

    /// <summary>Fills the injection-marked fields, properties and methods of an existing object.</summary>
    void Inject(object instance, IReadOnlyList<IInjectParameter>? parameters = null);

    /// <summary>Injects every component of the object and of its children, inactive ones included.</summary>
    void InjectSceneObject(SceneObject sceneObject);

    /// <summary>Clones a template and injects the clone before any of its behaviours wakes.</summary>
    SceneObject Instantiate(SceneObject template, Transform? parent = null, bool worldPositionStays = false);

    /// <summary>Clones a template at a world pose and injects the clone before any of its behaviours wakes.</summary>
    SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null);

    /// <summary>Builds a child scope with its own registrations.</summary>
    IObjectResolver CreateScope(Action<IContainerBuilder>? configure = null, Scene? scene = null);
}

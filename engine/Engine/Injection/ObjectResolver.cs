/*
 * Turns a builder's registrations into a live scope and answers for it until disposal. Build is
 * the only way to make one: it creates the Autofac scope, injects existing components, runs the
 * build callbacks, creates the entry points and finally starts them. Resolve and TryResolve look
 * in the per-type cache, then ask Autofac, and after disposal may pass the request to the parent.
 * Collections, injection and instantiation skip the cache and refuse a disposed scope. Scopes form
 * a tree through parent and children, and Dispose ends a scope's children before its own objects.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Autofac;
using Autofac.Core;
using Autofac.Core.Resolving;
using Engine.Scenes;
using AutofacBuilder = Autofac.ContainerBuilder;

namespace Engine.Injection;

/// <summary>
/// A scope over an Autofac lifetime scope: resolution, scope-local collections, child scopes and
/// disposal. Registrations are translated by <see cref="AutofacRegistrar"/>, scene objects made and
/// found by <see cref="ScopeObjects"/>. Shared objects (singletons, scoped objects, instances) are
/// remembered per service type after the first resolution, so resolving them again costs a
/// dictionary lookup and allocates nothing.
/// </summary>
internal sealed class ObjectResolver : IObjectResolver
{
    private const string OwnerKey = AutofacRegistrar.OwnerKey;
    private const string IndexKey = AutofacRegistrar.IndexKey;
    private const string LifetimeKey = AutofacRegistrar.LifetimeKey;

    /// <summary>
    /// Stored in the cache for a type that resolved but whose object must not be reused. It tells
    /// "already examined" from "not seen yet", so Remember's registry lookup is not repeated for
    /// transients.
    /// </summary>
    private static readonly object NotShared = new();

    private readonly ConcurrentDictionary<Type, object> shared = new();
    /// <summary>
    /// A child is added by Build once its Autofac scope exists and removes itself in Dispose.
    /// </summary>
    private readonly List<ObjectResolver> children = [];
    /// <summary>
    /// Both entries mean something different in each scope, so a disposed scope must not take them
    /// from its parent: the parent would hand out itself, or a collection of its own objects.
    /// </summary>
    private readonly HashSet<Type> ownServices = [typeof(IObjectResolver), typeof(ScopeLocalCollection<>)];
    private readonly ObjectResolver? parent;
    /// <summary>
    /// Null until Build has created it. Dispose allows for that, since a build can fail earlier.
    /// </summary>
    private ILifetimeScope? scope;
    private EntryPointDispatcher? dispatcher;

    private ObjectResolver(ObjectResolver? parent, GameEngine? engine, Scene? scene)
    {
        this.parent = parent;
        Depth = parent is null ? 0 : parent.Depth + 1;
        Engine = engine;
        Scene = scene;
        Objects = new ScopeObjects(this);
    }

    public IObjectResolver? Parent => parent;

    public Scene? Scene { get; }

    public bool IsDisposed { get; private set; }

    public ILifetimeScope AutofacScope => scope ?? throw new InvalidOperationException("The scope is not built yet.");

    internal GameEngine? Engine { get; }

    internal ScopeObjects Objects { get; }

    /// <summary>The service types this scope registers itself (what a disposed scope no longer answers for).</summary>
    internal HashSet<Type> OwnServices => ownServices;

    /// <summary>
    /// Distance from the root, which is 0. It orders scope-local results, ancestors first.
    /// </summary>
    private int Depth { get; }

    /// <param name="built">Called with the built scope before its entry points start, so what they make finds the scope in place.</param>
    internal static ObjectResolver Build(ContainerBuilder builder, ObjectResolver? parent, GameEngine? engine, Scene? scene, Action<ObjectResolver>? built = null)
    {
        ArgumentNullException.ThrowIfNull(builder);
        if (parent is { IsDisposed: true })
        {
            throw new ObjectDisposedException(nameof(IObjectResolver), "The parent scope has been disposed.");
        }

#pragma warning disable RS0030 // a scope made without engine or parent (tests, scope-less tools) joins the ambient engine
        // An engine passed in wins, then the parent's, then the current one. All may be missing,
        // and the scope then works without a frame loop.
        engine ??= parent?.Engine ?? GameEngine.Current;
#pragma warning restore RS0030
        scene ??= engine?.Scenes.ActiveScene;
        var resolver = new ObjectResolver(parent, engine, scene);
        var registrar = new AutofacRegistrar(resolver);

        void Configure(AutofacBuilder autofac)
        {
            // Each scope registers itself, so a child's objects receive the child and not its
            // parent. ExternallyOwned keeps ownership one-way: the resolver disposes the Autofac
            // scope, not the reverse.
            autofac.RegisterInstance(resolver).As<IObjectResolver>().ExternallyOwned();
            // Registered at the root alone, because child Autofac scopes inherit these
            // registrations.
            if (parent is null)
            {
                autofac.RegisterGeneric(typeof(ScopeLocalCollection<>)).InstancePerDependency();
                if (engine is not null)
                {
                    AutofacRegistrar.RegisterEngineServices(autofac, engine);
                }
            }

            var registrations = builder.Registrations;
            for (var i = 0; i < registrations.Count; i++)
            {
                registrar.Apply(autofac, registrations[i], i);
            }
        }

        try
        {
            if (parent is null)
            {
                var autofac = new AutofacBuilder();
                Configure(autofac);
                resolver.scope = autofac.Build();
            }
            else
            {
                resolver.scope = parent.AutofacScope.BeginLifetimeScope(Configure);
                // Linked only after the Autofac scope was created, so a configuration that throws
                // leaves no dead child in the parent.
                parent.children.Add(resolver);
            }

            // Existing components can be injected only now that the scope can resolve. Doing it
            // before the callbacks lets those use filled components.
            foreach (var (component, parameters) in registrar.ToInject)
            {
                resolver.Inject(component, parameters);
            }

            foreach (var callback in builder.BuildCallbacks)
            {
                callback(resolver);
            }

            // The dispatcher's constructor resolves the startable and tickable entry points, which
            // creates them without starting them.
            resolver.dispatcher = new EntryPointDispatcher(resolver);
            // Makes sure each entry point the registrar listed is created, even one with none of
            // the interfaces the dispatcher collects. A shared one that already exists is simply
            // found again.
            foreach (var (service, index) in registrar.EntryPoints)
            {
                resolver.ResolveOwn(service, index);
            }
        }
        catch (DependencyResolutionException exception) when (ResolutionErrors.Unwrap(exception) is { } inner)
        {
            // Ends the half-built scope before the error leaves, so that it stays neither linked
            // to the parent nor holding objects it already made.
            resolver.Dispose();
            throw ResolutionErrors.Rethrow(inner);
        }
        catch
        {
            resolver.Dispose();
            throw;
        }

        built?.Invoke(resolver);
        // Startables run only now, when every entry point exists and the caller has the scope in
        // place. Without an engine they run directly in this call and nothing ticks.
        resolver.dispatcher.Start(engine);
        return resolver;
    }

    public object Resolve(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        // The cache is read before the disposed check, and Dispose clears it only after the
        // Autofac scope has ended. Objects being disposed can thus still get shared services that
        // were resolved earlier.
        if (shared.TryGetValue(type, out var cached) && !ReferenceEquals(cached, NotShared))
        {
            return cached;
        }

        if (IsDisposed)
        {
            // The ancestor applies the same rules in turn, so a request climbs past several
            // disposed scopes until one can answer or a rule stops it.
            return AncestorAfterDisposal(type)?.Resolve(type) ?? throw new ObjectDisposedException(nameof(IObjectResolver), "The scope has been disposed.");
        }

        try
        {
            var instance = AutofacScope.Resolve(type);
            // Null means this is the type's first resolution here; NotShared means it was examined
            // before.
            if (cached is null)
            {
                Remember(type, instance);
            }

            return instance;
        }
        catch (DependencyResolutionException exception) when (ResolutionErrors.Unwrap(exception) is { } inner)
        {
            throw ResolutionErrors.Rethrow(inner);
        }
    }

    public T Resolve<T>() => (T)Resolve(typeof(T));

    /// <summary>
    /// Follows the same path as Resolve. False means only that the type is not registered: a
    /// registered service that fails to be made still throws, and so does a disposed scope with no
    /// ancestor to ask.
    /// </summary>
    public bool TryResolve(Type type, [NotNullWhen(true)] out object? instance)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (shared.TryGetValue(type, out var cached) && !ReferenceEquals(cached, NotShared))
        {
            instance = cached;
            return true;
        }

        if (IsDisposed)
        {
            instance = null;
            return AncestorAfterDisposal(type) is { } ancestor
                ? ancestor.TryResolve(type, out instance)
                : throw new ObjectDisposedException(nameof(IObjectResolver), "The scope has been disposed.");
        }

        try
        {
            if (!AutofacScope.TryResolve(type, out instance))
            {
                return false;
            }

            if (cached is null)
            {
                Remember(type, instance);
            }

            return true;
        }
        catch (DependencyResolutionException exception) when (ResolutionErrors.Unwrap(exception) is { } inner)
        {
            throw ResolutionErrors.Rethrow(inner);
        }
    }

    public bool TryResolve<T>([MaybeNullWhen(false)] out T instance)
    {
        if (TryResolve(typeof(T), out var found))
        {
            instance = (T)found;
            return true;
        }

        instance = default;
        return false;
    }

    /// <summary>
    /// Autofac answers a request for IEnumerable of a type even when nothing is registered, so the
    /// result is then an empty array and not an error.
    /// </summary>
    public object[] ResolveAll(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        var all = (System.Collections.IEnumerable)ResolveChecked(typeof(IEnumerable<>).MakeGenericType(type));
        var result = new List<object>();
        foreach (var item in all)
        {
            result.Add(item);
        }

        return [.. result];
    }

    public T[] ResolveAll<T>()
    {
        var all = (IEnumerable<T>)ResolveChecked(typeof(IEnumerable<T>));
        // Copies only when the container's collection is not already an array.
        return all as T[] ?? [.. all];
    }

    public object[] ResolveScopeLocal(Type type) => [.. ResolveScopeLocalCore(type)];

    public T[] ResolveScopeLocal<T>()
    {
        var items = ResolveScopeLocalCore(typeof(T));
        var result = new T[items.Count];
        for (var i = 0; i < result.Length; i++)
        {
            result[i] = (T)items[i];
        }

        return result;
    }

    /// <summary>
    /// The object is constructed by Injector and not by Autofac, so disposing the scope does not
    /// dispose it. Dependencies resolved for it follow their own lifetimes.
    /// </summary>
    public object Instantiate(Type type, IReadOnlyList<IInjectParameter>? parameters = null)
    {
        ThrowIfDisposed();
        try
        {
            return Injector.Create(type, AutofacScope, parameters);
        }
        catch (DependencyResolutionException exception) when (ResolutionErrors.Unwrap(exception) is { } inner)
        {
            throw ResolutionErrors.Rethrow(inner);
        }
    }

    public T Instantiate<T>(IReadOnlyList<IInjectParameter>? parameters = null) => (T)Instantiate(typeof(T), parameters);

    public void Inject(object instance, IReadOnlyList<IInjectParameter>? parameters = null)
    {
        ThrowIfDisposed();
        try
        {
            Injector.InjectMembers(instance, AutofacScope, parameters);
        }
        catch (DependencyResolutionException exception) when (ResolutionErrors.Unwrap(exception) is { } inner)
        {
            throw ResolutionErrors.Rethrow(inner);
        }
    }

    public void InjectSceneObject(SceneObject sceneObject)
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        // Components are gathered before the first is injected, so one added by an injection
        // method during the loop is not visited. If an injection throws, the components before it
        // stay injected.
        var components = new List<Component>();
        sceneObject.GetComponentsInChildren(components, includeInactive: true);
        foreach (var component in components)
        {
            Inject(component);
        }
    }

    public SceneObject Instantiate(SceneObject template, Transform? parent = null, bool worldPositionStays = false)
    {
        ThrowIfDisposed();
        return Objects.Instantiate(template, parent, null, worldPositionStays, null);
    }

    public SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        ThrowIfDisposed();
        return Objects.Instantiate(template, parent, null, true, (position, rotation));
    }

    public IObjectResolver CreateScope(Action<IContainerBuilder>? configure = null, Scene? scene = null)
    {
        ThrowIfDisposed();
        // The configuration runs before anything is built, so an exception in it leaves no child
        // behind. A null one still gives a scope with its own scoped objects. Engine and, unless
        // given, scene carry over from this scope.
        var builder = new ContainerBuilder();
        configure?.Invoke(builder);
        return Build(builder, this, Engine, scene ?? Scene);
    }

    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        // Set first, so that a nested Dispose call returns at once and new work is refused. Ticks
        // stop next, before the objects they call are disposed.
        IsDisposed = true;
        dispatcher?.Dispose();
        for (var i = children.Count - 1; i >= 0; i--)
        {
            // A child removes itself from the list and may take siblings along. With A, B and C,
            // if disposing C also disposes B, one is left: index 1 is skipped and index 0 disposes
            // A.
            if (i < children.Count)
            {
                children[i].Dispose();
            }
        }

        parent?.children.Remove(this);
        try
        {
            scope?.Dispose();
        }
        finally
        {
            // In a finally block so that the cache is emptied and the owned scene objects are
            // destroyed even when a service throws while being disposed.
            shared.Clear();
            Objects.DestroyOwned();
        }
    }

    /// <summary>
    /// A disposed scope still answers for what outlives it: a service it did not register itself,
    /// unless the ancestor holds it per scope. Code that kept a dead scene's bus can still fire
    /// through it, for instance, as the brokers belong to the root.
    /// </summary>
    private ObjectResolver? AncestorAfterDisposal(Type type)
    {
        // The generic definition is checked as well, because own services can be open generics:
        // ScopeLocalCollection of any type matches the entry set at construction.
        if (parent is null || ownServices.Contains(type) || (type.IsGenericType && ownServices.Contains(type.GetGenericTypeDefinition())))
        {
            return null;
        }

        // A scoped service held by the parent would be the parent's object, not the one this scope
        // used, so the request is refused. When the parent is disposed too, it is returned and
        // makes this check itself against its own parent.
        if (!parent.IsDisposed
            && parent.AutofacScope.ComponentRegistry.TryGetServiceRegistration(new TypedService(type), out var registration)
            && registration.Registration.Metadata.TryGetValue(LifetimeKey, out var lifetime)
            && lifetime is Lifetime.Scoped)
        {
            return null;
        }

        return parent;
    }

    /// <summary>
    /// For collections, which are not remembered because they can mix shared and transient objects.
    /// There is no fallback to an ancestor here.
    /// </summary>
    private object ResolveChecked(Type type)
    {
        ThrowIfDisposed();
        try
        {
            return AutofacScope.Resolve(type);
        }
        catch (DependencyResolutionException exception) when (ResolutionErrors.Unwrap(exception) is { } inner)
        {
            throw ResolutionErrors.Rethrow(inner);
        }
    }

    private void Remember(Type type, object instance)
    {
        // Singletons and scoped objects both count as shared in Autofac. Remembering a scoped one
        // is correct because each resolver has its own cache, so a child does not see it. A
        // transient leaves NotShared instead, and the next call goes to Autofac again.
        var shareable = AutofacScope.ComponentRegistry.TryGetServiceRegistration(new TypedService(type), out var registration)
            && registration.Registration.Sharing == InstanceSharing.Shared;
        shared.TryAdd(type, shareable ? instance : NotShared);
    }

    private List<object> ResolveScopeLocalCore(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        ThrowIfDisposed();
        var service = new TypedService(type);
        var picked = new List<(int Depth, int Index, ServiceRegistration Registration)>();
        foreach (var registration in AutofacScope.ComponentRegistry.ServiceRegistrationsFor(service))
        {
            var metadata = registration.Registration.Metadata;
            // Skips registrations without an owner in their metadata, such as the scope's own
            // IObjectResolver entry, and those owned outside this scope's chain.
            if (!metadata.TryGetValue(OwnerKey, out var value) || value is not ObjectResolver owner || !IsSelfOrAncestor(owner))
            {
                continue;
            }

            // An ancestor's singletons already run in that ancestor's dispatcher. Without this
            // check, a tickable singleton of the root would tick once more per frame for each
            // child scope.
            if (owner != this && metadata[LifetimeKey] is Lifetime.Singleton)
            {
                continue;
            }

            picked.Add((owner.Depth, (int)metadata[IndexKey]!, registration));
        }

        // Sorts by depth, then by registration index, whatever order the registry returned. A
        // root's scoped entry at (0, 3) comes before the child's (1, 0) and (1, 2).
        picked.Sort(static (a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.Index.CompareTo(b.Index));
        var result = new List<object>(picked.Count);
        try
        {
            foreach (var (_, _, registration) in picked)
            {
                // Resolves this exact registration and not the service's default, which would be
                // the same one each time. Using this scope makes an ancestor's scoped
                // registrations yield objects belonging to it.
                result.Add(AutofacScope.ResolveComponent(new ResolveRequest(service, registration, [])));
            }
        }
        catch (DependencyResolutionException exception) when (ResolutionErrors.Unwrap(exception) is { } inner)
        {
            throw ResolutionErrors.Rethrow(inner);
        }

        return result;
    }

    /// <summary>
    /// Called for its effect of creating the object; the result is dropped. Owner and index are
    /// both compared because each scope counts its registrations from 0. It does nothing when none
    /// matches.
    /// </summary>
    private void ResolveOwn(Type service, int index)
    {
        var typed = new TypedService(service);
        foreach (var registration in AutofacScope.ComponentRegistry.ServiceRegistrationsFor(typed))
        {
            var metadata = registration.Registration.Metadata;
            if (metadata.TryGetValue(OwnerKey, out var owner) && owner == this && metadata[IndexKey] is int i && i == index)
            {
                AutofacScope.ResolveComponent(new ResolveRequest(typed, registration, []));
                return;
            }
        }
    }

    private bool IsSelfOrAncestor(ObjectResolver candidate)
    {
        for (var s = this; s is not null; s = s.parent)
        {
            if (s == candidate)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Used where a live Autofac scope is required. Resolve and TryResolve test IsDisposed
    /// themselves, as they may still turn to an ancestor.
    /// </summary>
    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(IsDisposed, this);
}

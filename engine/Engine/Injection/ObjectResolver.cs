using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Runtime.ExceptionServices;
using Autofac;
using Autofac.Builder;
using Autofac.Core;
using Autofac.Core.Resolving;
using Engine.Scenes;
using AutofacBuilder = Autofac.ContainerBuilder;
using AutofacRegistration = Autofac.Builder.RegistrationBuilder;

namespace Engine.Injection;

/// <summary>
/// A scope over an Autofac lifetime scope. Each registration carries its owning scope, its index
/// and its lifetime as metadata, which is what the scope-local collections filter on. Shared
/// objects (singletons, scoped objects, instances) are remembered per service type after the first
/// resolution, so resolving them again costs a dictionary lookup and allocates nothing.
/// </summary>
internal sealed class ObjectResolver : IObjectResolver
{
    private const string OwnerKey = "Engine.Injection.Owner";
    private const string IndexKey = "Engine.Injection.Index";
    private const string LifetimeKey = "Engine.Injection.Lifetime";

    private static readonly object NotShared = new();

    private readonly ConcurrentDictionary<Type, object> shared = new();
    private readonly List<ObjectResolver> children = [];
    private readonly List<SceneObject> ownedObjects = [];
    private readonly HashSet<Type> ownServices = [typeof(IObjectResolver), typeof(ScopeLocalCollection<>)];
    private readonly ObjectResolver? parent;
    private ILifetimeScope? scope;
    private EntryPointDispatcher? dispatcher;

    private ObjectResolver(ObjectResolver? parent, GameEngine? engine, Scene? scene)
    {
        this.parent = parent;
        Depth = parent is null ? 0 : parent.Depth + 1;
        Engine = engine;
        Scene = scene;
    }

    public IObjectResolver? Parent => parent;

    public Scene? Scene { get; }

    public bool IsDisposed { get; private set; }

    public ILifetimeScope AutofacScope => scope ?? throw new InvalidOperationException("The scope is not built yet.");

    internal GameEngine? Engine { get; }

    private int Depth { get; }

    internal static ObjectResolver Build(ContainerBuilder builder, ObjectResolver? parent, GameEngine? engine, Scene? scene)
    {
        ArgumentNullException.ThrowIfNull(builder);
        if (parent is { IsDisposed: true })
        {
            throw new ObjectDisposedException(nameof(IObjectResolver), "The parent scope has been disposed.");
        }

        engine ??= parent?.Engine ?? GameEngine.Current;
        scene ??= engine?.Scenes.ActiveScene;
        var resolver = new ObjectResolver(parent, engine, scene);
        var toInject = new List<(Component Component, IReadOnlyList<IInjectParameter>? Parameters)>();
        var entryPoints = new List<(Type Service, int Index)>();

        void Configure(AutofacBuilder autofac)
        {
            autofac.RegisterInstance(resolver).As<IObjectResolver>().ExternallyOwned();
            if (parent is null)
            {
                autofac.RegisterGeneric(typeof(ScopeLocalCollection<>)).InstancePerDependency();
                if (engine is not null)
                {
                    RegisterEngineServices(autofac, engine);
                }
            }

            var registrations = builder.Registrations;
            for (var i = 0; i < registrations.Count; i++)
            {
                resolver.Apply(autofac, registrations[i], i, toInject, entryPoints);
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
                parent.children.Add(resolver);
            }

            foreach (var (component, parameters) in toInject)
            {
                resolver.Inject(component, parameters);
            }

            foreach (var callback in builder.BuildCallbacks)
            {
                callback(resolver);
            }

            resolver.dispatcher = new EntryPointDispatcher(resolver);
            foreach (var (service, index) in entryPoints)
            {
                resolver.ResolveOwn(service, index);
            }
        }
        catch (DependencyResolutionException exception) when (Unwrap(exception) is { } inner)
        {
            resolver.Dispose();
            ExceptionDispatchInfo.Capture(inner).Throw();
            throw;
        }
        catch
        {
            resolver.Dispose();
            throw;
        }

        resolver.dispatcher.Start(engine);
        return resolver;
    }

    /// <summary>The engine and its services, for constructors to take; the engine owns them.</summary>
    private static void RegisterEngineServices(AutofacBuilder autofac, GameEngine engine)
    {
        autofac.RegisterInstance(engine).ExternallyOwned();
        autofac.RegisterInstance(engine.Time).ExternallyOwned();
        autofac.RegisterInstance(engine.Scenes).ExternallyOwned();
        autofac.RegisterInstance(engine.Audio).ExternallyOwned();
        autofac.RegisterInstance(engine.Preferences).ExternallyOwned();
        autofac.RegisterInstance(engine.Assets).ExternallyOwned();
        autofac.RegisterInstance(engine.Localization).ExternallyOwned();
        autofac.RegisterInstance(engine.Device).ExternallyOwned();
        autofac.RegisterInstance(engine.Resources).ExternallyOwned();
        autofac.RegisterInstance(engine.Scheduler).ExternallyOwned();
        autofac.RegisterInstance(engine.Application).ExternallyOwned();
    }

    public object Resolve(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (shared.TryGetValue(type, out var cached) && !ReferenceEquals(cached, NotShared))
        {
            return cached;
        }

        if (IsDisposed)
        {
            return AncestorAfterDisposal(type)?.Resolve(type) ?? throw new ObjectDisposedException(nameof(IObjectResolver), "The scope has been disposed.");
        }

        try
        {
            var instance = AutofacScope.Resolve(type);
            if (cached is null)
            {
                Remember(type, instance);
            }

            return instance;
        }
        catch (DependencyResolutionException exception) when (Unwrap(exception) is { } inner)
        {
            ExceptionDispatchInfo.Capture(inner).Throw();
            throw;
        }
    }

    public T Resolve<T>() => (T)Resolve(typeof(T));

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
        catch (DependencyResolutionException exception) when (Unwrap(exception) is { } inner)
        {
            ExceptionDispatchInfo.Capture(inner).Throw();
            throw;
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

    public object Instantiate(Type type, IReadOnlyList<IInjectParameter>? parameters = null)
    {
        ThrowIfDisposed();
        try
        {
            return Injector.Create(type, AutofacScope, parameters);
        }
        catch (DependencyResolutionException exception) when (Unwrap(exception) is { } inner)
        {
            ExceptionDispatchInfo.Capture(inner).Throw();
            throw;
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
        catch (DependencyResolutionException exception) when (Unwrap(exception) is { } inner)
        {
            ExceptionDispatchInfo.Capture(inner).Throw();
            throw;
        }
    }

    public void InjectSceneObject(SceneObject sceneObject)
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        var components = new List<Component>();
        sceneObject.GetComponentsInChildren(components, includeInactive: true);
        foreach (var component in components)
        {
            Inject(component);
        }
    }

    public SceneObject Instantiate(SceneObject template, Transform? parent = null, bool worldPositionStays = false) =>
        InstantiateCore(template, parent, null, worldPositionStays, null);

    public SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        InstantiateCore(template, parent, null, true, (position, rotation));

    public IObjectResolver CreateScope(Action<IContainerBuilder>? configure = null, Scene? scene = null)
    {
        ThrowIfDisposed();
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

        IsDisposed = true;
        dispatcher?.Dispose();
        for (var i = children.Count - 1; i >= 0; i--)
        {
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
            shared.Clear();
            foreach (var owned in ownedObjects)
            {
                if (owned.IsAlive)
                {
                    SceneObject.Destroy(owned);
                }
            }

            ownedObjects.Clear();
        }
    }

    /// <summary>The innermost failure that is not the container's own wrapping, if any.</summary>
    private static Exception? Unwrap(DependencyResolutionException exception)
    {
        Exception current = exception;
        while (current is DependencyResolutionException && current.InnerException is { } inner)
        {
            current = inner;
        }

        if (current is System.Reflection.TargetInvocationException { InnerException: { } invoked })
        {
            current = invoked;
        }

        return current is DependencyResolutionException ? null : current;
    }

    /// <summary>
    /// A disposed scope still answers for what outlives it: a service it did not register itself,
    /// unless the ancestor holds it per scope. Code that kept a dead scene's bus can still fire
    /// through it, for instance, as the brokers belong to the root.
    /// </summary>
    private ObjectResolver? AncestorAfterDisposal(Type type)
    {
        if (parent is null || ownServices.Contains(type) || (type.IsGenericType && ownServices.Contains(type.GetGenericTypeDefinition())))
        {
            return null;
        }

        if (!parent.IsDisposed
            && parent.AutofacScope.ComponentRegistry.TryGetServiceRegistration(new TypedService(type), out var registration)
            && registration.Registration.Metadata.TryGetValue(LifetimeKey, out var lifetime)
            && lifetime is Lifetime.Scoped)
        {
            return null;
        }

        return parent;
    }

    private object ResolveChecked(Type type)
    {
        ThrowIfDisposed();
        try
        {
            return AutofacScope.Resolve(type);
        }
        catch (DependencyResolutionException exception) when (Unwrap(exception) is { } inner)
        {
            ExceptionDispatchInfo.Capture(inner).Throw();
            throw;
        }
    }

    private void Remember(Type type, object instance)
    {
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
            if (!metadata.TryGetValue(OwnerKey, out var value) || value is not ObjectResolver owner || !IsSelfOrAncestor(owner))
            {
                continue;
            }

            if (owner != this && metadata[LifetimeKey] is Lifetime.Singleton)
            {
                continue;
            }

            picked.Add((owner.Depth, (int)metadata[IndexKey]!, registration));
        }

        picked.Sort(static (a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.Index.CompareTo(b.Index));
        var result = new List<object>(picked.Count);
        try
        {
            foreach (var (_, _, registration) in picked)
            {
                result.Add(AutofacScope.ResolveComponent(new ResolveRequest(service, registration, [])));
            }
        }
        catch (DependencyResolutionException exception) when (Unwrap(exception) is { } inner)
        {
            ExceptionDispatchInfo.Capture(inner).Throw();
            throw;
        }

        return result;
    }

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

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(IsDisposed, this);

    private void Apply(
        AutofacBuilder autofac,
        RegistrationBuilder registration,
        int index,
        List<(Component, IReadOnlyList<IInjectParameter>?)> toInject,
        List<(Type, int)> entryPoints)
    {
        var services = registration.ServiceTypes();
        ownServices.UnionWith(services);
        if (registration.IsEntryPoint)
        {
            entryPoints.Add((services[0], index));
        }

        var type = registration.ImplementationType;
        switch (registration.Kind)
        {
            case RegistrationKind.Type when type.IsGenericTypeDefinition:
            {
                var generic = autofac.RegisterGeneric(type).As(services);
                generic.OnActivating(e => Injector.InjectMembers(e.Instance, e.Context, MemberParameters(registration, e.Context)));
                AddParameters(generic, registration);
                Finish(generic, registration, index);
                break;
            }

            case RegistrationKind.Type:
            {
                var typed = autofac.RegisterType(type).As(services);
                var plan = Injector.PlanFor(type);
                if (plan.MarkedConstructor is { } constructor)
                {
                    typed.UsingConstructor(Array.ConvertAll(constructor.GetParameters(), static p => p.ParameterType));
                }

                if (plan.HasMembers)
                {
                    typed.OnActivating(e => Injector.InjectMembers(e.Instance, e.Context, MemberParameters(registration, e.Context)));
                }

                AddParameters(typed, registration);
                Finish(typed, registration, index);
                break;
            }

            case RegistrationKind.Instance:
            {
                var instance = registration.Instance!;
                RegisterDelegate(autofac, registration, services, index, _ => instance, externallyOwned: true);
                break;
            }

            case RegistrationKind.ComponentInstance:
            {
                var component = (Component)registration.Instance!;
                toInject.Add((component, registration.Parameters));
                RegisterDelegate(autofac, registration, services, index, _ => component, externallyOwned: true);
                break;
            }

            case RegistrationKind.ComponentInHierarchy:
            {
                var component = FindInScene(type);
                toInject.Add((component, registration.Parameters));
                RegisterDelegate(autofac, registration, services, index, _ => component, externallyOwned: true);
                break;
            }

            case RegistrationKind.Factory:
            {
                var factory = registration.Factory!;
                RegisterDelegate(autofac, registration, services, index, c => factory(c.Resolve<IObjectResolver>()), externallyOwned: false);
                break;
            }

            case RegistrationKind.ComponentOnNewSceneObject:
            {
                var component = (ComponentRegistrationBuilder)registration;
                RegisterDelegate(autofac, registration, services, index, c => ((ObjectResolver)c.Resolve<IObjectResolver>()).CreateOnNewObject(component), externallyOwned: true);
                break;
            }

            case RegistrationKind.ComponentFromTemplate:
            {
                var component = (ComponentRegistrationBuilder)registration;
                RegisterDelegate(autofac, registration, services, index, c => ((ObjectResolver)c.Resolve<IObjectResolver>()).CreateFromTemplate(component), externallyOwned: true);
                break;
            }
        }
    }

    private void RegisterDelegate(AutofacBuilder autofac, RegistrationBuilder registration, Type[] services, int index, Func<IComponentContext, object> make, bool externallyOwned)
    {
        var built = AutofacRegistration.ForDelegate(registration.ImplementationType, (c, _) => make(c)).As(services);
        if (externallyOwned)
        {
            built.ExternallyOwned();
        }

        Finish(built, registration, index);
        autofac.RegisterCallback(registry => AutofacRegistration.RegisterSingleComponent(registry, built));
    }

    private void Finish<TData, TStyle>(IRegistrationBuilder<object, TData, TStyle> built, RegistrationBuilder registration, int index)
    {
        built.WithMetadata(OwnerKey, this).WithMetadata(IndexKey, index).WithMetadata(LifetimeKey, registration.Lifetime);
        switch (registration.Lifetime)
        {
            case Lifetime.Transient:
                built.InstancePerDependency();
                break;
            case Lifetime.Singleton:
                built.SingleInstance();
                break;
            case Lifetime.Scoped:
                built.InstancePerLifetimeScope();
                break;
        }
    }

    private static void AddParameters<TData, TStyle>(IRegistrationBuilder<object, TData, TStyle> built, RegistrationBuilder registration)
        where TData : ReflectionActivatorData
    {
        foreach (var parameter in registration.Parameters ?? [])
        {
            built.WithParameter(new ResolvedParameter((info, _) => parameter.Match(info.ParameterType, info.Name ?? string.Empty), (_, _) => parameter.GetValue()));
        }

        foreach (var (type, value) in registration.ParameterFactories ?? [])
        {
            built.WithParameter(new ResolvedParameter((info, _) => info.ParameterType == type, (_, context) => value(context.Resolve<IObjectResolver>())));
        }
    }

    /// <summary>The registration's extra arguments for its injection methods, factories bound to the creating scope.</summary>
    private static IReadOnlyList<IInjectParameter>? MemberParameters(RegistrationBuilder registration, IComponentContext context)
    {
        if (registration.ParameterFactories is not { } factories)
        {
            return registration.Parameters;
        }

        var resolver = context.Resolve<IObjectResolver>();
        var all = new List<IInjectParameter>(registration.Parameters ?? []);
        foreach (var (type, value) in factories)
        {
            all.Add(new MadeParameter(type, () => value(resolver)));
        }

        return all;
    }

    private Component FindInScene(Type type)
    {
        var scene = Scene ?? throw new InvalidOperationException($"{type.Name} cannot be looked for: the scope has no scene.");
        foreach (var root in scene.RootObjects)
        {
            if (root.IsAlive && FindBelow(root, type) is { } found)
            {
                return found;
            }
        }

        throw new InvalidOperationException($"{type.Name} was not found in the scene {scene.Name}.");
    }

    private static Component? FindBelow(SceneObject sceneObject, Type type)
    {
        if (sceneObject.GetComponent(type) is { } own)
        {
            return own;
        }

        foreach (var child in sceneObject.Transform.Children)
        {
            if (FindBelow(child.SceneObject, type) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private Scene? PlacementScene() => Scene is { IsLoaded: true } scene ? scene : Engine?.Scenes.ActiveScene;

    private Component CreateOnNewObject(ComponentRegistrationBuilder registration)
    {
        var parentTransform = registration.ParentProvider?.Invoke();
        var sceneObject = new SceneObject(registration.ObjectName ?? registration.ImplementationType.Name, parentTransform?.SceneObject.Scene ?? PlacementScene());

        // Kept inactive until injected, so that it wakes with its dependencies in place.
        sceneObject.SetActive(false);
        try
        {
            var component = sceneObject.AddComponent(registration.ImplementationType);
            Inject(component, registration.Parameters);
            if (parentTransform is not null)
            {
                sceneObject.Transform.SetParent(parentTransform, worldPositionStays: false);
            }

            sceneObject.SetActive(true);
            ownedObjects.Add(sceneObject);
            return component;
        }
        catch
        {
            SceneObject.DestroyImmediate(sceneObject);
            throw;
        }
    }

    private Component CreateFromTemplate(ComponentRegistrationBuilder registration)
    {
        var template = registration.TemplateProvider!() ?? throw new InvalidOperationException($"No template was given for {registration.ImplementationType.Name}.");
        var parentTransform = registration.ParentProvider?.Invoke();
        var clone = InstantiateCore(template, parentTransform, PlacementScene(), false, null);
        if (clone.GetComponent(registration.ImplementationType) is not { } component)
        {
            SceneObject.DestroyImmediate(clone);
            throw new InvalidOperationException($"The template {template.Name} has no {registration.ImplementationType.Name}.");
        }

        ownedObjects.Add(clone);
        return component;
    }

    private SceneObject InstantiateCore(SceneObject template, Transform? parentTransform, Scene? rootScene, bool worldPositionStays, (Vector3 Position, Quaternion Rotation)? pose)
    {
        ArgumentNullException.ThrowIfNull(template);
        ThrowIfDisposed();
        var scene = parentTransform?.SceneObject.Scene ?? rootScene ?? Engine?.Scenes.ActiveScene;
        if (scene is null)
        {
            // Nowhere live to wake up in: clone detached and inject.
            var detached = SceneObject.Instantiate(template, parentTransform, worldPositionStays);
            if (pose is { } p)
            {
                detached.Transform.SetPositionAndRotation(p.Position, p.Rotation);
            }

            InjectSceneObject(detached);
            return detached;
        }

        // The clone is made under an inactive holder and deactivated itself, so no behaviour of it
        // wakes before it is injected, posed and placed.
        var holder = new SceneObject("[Injecting]", scene);
        holder.SetActive(false);
        try
        {
            var clone = SceneObject.Instantiate(template, holder.Transform);
            var active = clone.ActiveSelf;
            clone.SetActive(false);
            if (pose is { } p)
            {
                clone.Transform.SetPositionAndRotation(p.Position, p.Rotation);
            }

            InjectSceneObject(clone);
            clone.Transform.SetParent(parentTransform, worldPositionStays);

            clone.SetActive(active);
            return clone;
        }
        finally
        {
            SceneObject.DestroyImmediate(holder);
        }
    }

    private sealed class MadeParameter(Type type, Func<object?> make) : IInjectParameter
    {
        public bool Match(Type parameterType, string parameterName) => parameterType == type;

        public object? GetValue() => make();
    }
}

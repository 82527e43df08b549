/*
 * Records what a scope will contain, without creating or looking up anything itself. Each Register
 * method checks its arguments at once, so a bad type or null fails at the call that passed it,
 * then describes the request as a RegistrationBuilder and stores it through Add. Callers get that
 * same stored object back and refine it by chaining. ObjectResolver.Build later walks the two
 * lists in order to make the scope, whether it is called from Build here, from a LifetimeScope or
 * from CreateScope.
 */
using Engine.Scenes;

namespace Engine.Injection;

/// <summary>Collects the registrations of one scope; <see cref="Build"/> makes a root scope of them.</summary>
public sealed class ContainerBuilder : IContainerBuilder
{
    /// <summary>
    /// Order matters: ObjectResolver.Build hands each position to the registrar as the
    /// registration's index, and scope-local results are sorted by it. Entry points of one scope
    /// therefore start and tick in the order they were registered.
    /// </summary>
    private readonly List<RegistrationBuilder> registrations = [];
    /// <summary>
    /// Run in this order once existing components are injected, but before the entry points are
    /// created.
    /// </summary>
    private readonly List<Action<IObjectResolver>> buildCallbacks = [];

    internal IReadOnlyList<RegistrationBuilder> Registrations => registrations;

    internal IReadOnlyList<Action<IObjectResolver>> BuildCallbacks => buildCallbacks;

    public RegistrationBuilder Register(Type type, Lifetime lifetime)
    {
        CheckConcrete(type);
        return Add(new RegistrationBuilder(RegistrationKind.Type, type, lifetime));
    }

    public RegistrationBuilder Register<T>(Lifetime lifetime) => Register(typeof(T), lifetime);

    /// <summary>
    /// T may be an interface or abstract class, since the factory does the creating. Its result is
    /// checked when it runs, not here, so a null surfaces at resolution as an exception naming T.
    /// </summary>
    public RegistrationBuilder Register<T>(Func<IObjectResolver, T> factory, Lifetime lifetime)
    {
        ArgumentNullException.ThrowIfNull(factory);
        return Add(new RegistrationBuilder(RegistrationKind.Factory, typeof(T), lifetime)
        {
            Factory = resolver => factory(resolver) ?? throw new InvalidOperationException($"The factory of {typeof(T).Name} returned null."),
        });
    }

    /// <summary>
    /// The runtime type becomes the implementation and the static T the default service: passing a
    /// FakeClock as IClock records FakeClock, exposed as IClock.
    /// </summary>
    public RegistrationBuilder RegisterInstance<T>(T instance) where T : class
    {
        ArgumentNullException.ThrowIfNull(instance);
        return Add(new RegistrationBuilder(RegistrationKind.Instance, instance.GetType(), Lifetime.Singleton)
        {
            Instance = instance,
            DefaultService = typeof(T),
        });
    }

    /// <summary>
    /// Exposing the interfaces is what connects the object to the frame loop, as
    /// EntryPointDispatcher collects by IStartable, IFrameTickable and the other tick interfaces.
    /// </summary>
    public RegistrationBuilder RegisterEntryPoint(Type type, Lifetime lifetime = Lifetime.Singleton)
    {
        CheckConcrete(type);
        return Add(new RegistrationBuilder(RegistrationKind.Type, type, lifetime) { IsEntryPoint = true }).AsImplementedInterfaces();
    }

    public RegistrationBuilder RegisterEntryPoint<T>(Lifetime lifetime = Lifetime.Singleton) => RegisterEntryPoint(typeof(T), lifetime);

    public ComponentRegistrationBuilder RegisterComponent<T>(T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        return Add(new ComponentRegistrationBuilder(RegistrationKind.ComponentInstance, component.GetType(), Lifetime.Singleton)
        {
            Instance = component,
            DefaultService = typeof(T),
        });
    }

    public ComponentRegistrationBuilder RegisterComponentInHierarchy<T>() where T : Component => RegisterComponentInHierarchy(typeof(T));

    public ComponentRegistrationBuilder RegisterComponentInHierarchy(Type componentType)
    {
        CheckComponent(componentType);
        return Add(new ComponentRegistrationBuilder(RegistrationKind.ComponentInHierarchy, componentType, Lifetime.Singleton));
    }

    public ComponentRegistrationBuilder RegisterComponentOnNewSceneObject<T>(Lifetime lifetime, string? objectName = null) where T : Component =>
        RegisterComponentOnNewSceneObject(typeof(T), lifetime, objectName);

    /// <summary>
    /// A null name leaves the registration's name untouched; any other string, even an empty one,
    /// goes to WithName.
    /// </summary>
    public ComponentRegistrationBuilder RegisterComponentOnNewSceneObject(Type componentType, Lifetime lifetime, string? objectName = null)
    {
        CheckComponent(componentType);
        var registration = Add(new ComponentRegistrationBuilder(RegistrationKind.ComponentOnNewSceneObject, componentType, lifetime));
        return objectName is null ? registration : registration.WithName(objectName);
    }

    public ComponentRegistrationBuilder RegisterComponentInNewTemplate<T>(Func<SceneObject> template, Lifetime lifetime) where T : Component =>
        RegisterComponentInNewTemplate(typeof(T), template, lifetime);

    public ComponentRegistrationBuilder RegisterComponentInNewTemplate(Type componentType, Func<SceneObject> template, Lifetime lifetime)
    {
        CheckComponent(componentType);
        ArgumentNullException.ThrowIfNull(template);
        // The template delegate is stored, not called, so the template need not exist yet.
        return Add(new ComponentRegistrationBuilder(RegistrationKind.ComponentFromTemplate, componentType, lifetime) { TemplateProvider = template });
    }

    public void RegisterBuildCallback(Action<IObjectResolver> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        buildCallbacks.Add(callback);
    }

    /// <summary>
    /// Builds a root scope. Its entry points are driven by <paramref name="engine"/>'s frame loop
    /// (the current engine when null, none without one); <paramref name="scene"/> is where its
    /// components are looked for and placed (the active scene when null).
    /// </summary>
    public IObjectResolver Build(GameEngine? engine = null, Scene? scene = null) => ObjectResolver.Build(this, null, engine, scene);

    /// <summary>
    /// Generic so that a ComponentRegistrationBuilder comes back as one and its component-only
    /// options can still be chained.
    /// </summary>
    private T Add<T>(T registration) where T : RegistrationBuilder
    {
        registrations.Add(registration);
        return registration;
    }

    /// <summary>
    /// Static classes are refused too, as the runtime marks them abstract. Open generic definitions
    /// of concrete classes pass.
    /// </summary>
    private static void CheckConcrete(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (type.IsAbstract || type.IsInterface)
        {
            throw new ArgumentException($"{type.Name} is not a concrete type.", nameof(type));
        }
    }

    /// <summary>
    /// CheckConcrete comes first because it also rejects null. Transform is refused although it is
    /// a component type.
    /// </summary>
    private static void CheckComponent(Type type)
    {
        CheckConcrete(type);
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
        {
            throw new ArgumentException($"{type.Name} is not a component type that can be added.", nameof(type));
        }
    }
}

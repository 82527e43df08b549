namespace Engine.Injection;

/// <summary>The registrations of one scope, as an installer makes them.</summary>
public interface IContainerBuilder
{
    /// <summary>Registers a type (an open generic definition registers every closed form).</summary>
    RegistrationBuilder Register(Type type, Lifetime lifetime);

    RegistrationBuilder Register<T>(Lifetime lifetime);

    /// <summary>Registers an object made by <paramref name="factory"/> with the resolver of the scope that makes it.</summary>
    RegistrationBuilder Register<T>(Func<IObjectResolver, T> factory, Lifetime lifetime);

    /// <summary>Registers an existing object, exposed as T unless chosen otherwise; the scope does not dispose it.</summary>
    RegistrationBuilder RegisterInstance<T>(T instance) where T : class;

    /// <summary>
    /// Registers a type that the scope creates when it is built and drives from the frame loop:
    /// exposed as every interface it implements.
    /// </summary>
    RegistrationBuilder RegisterEntryPoint(Type type, Lifetime lifetime = Lifetime.Singleton);

    RegistrationBuilder RegisterEntryPoint<T>(Lifetime lifetime = Lifetime.Singleton);

    /// <summary>Registers an existing component; its injection members are filled when the scope is built.</summary>
    ComponentRegistrationBuilder RegisterComponent<T>(T component) where T : Component;

    /// <summary>Registers the first component of type T in the scope's scene; the build fails when there is none.</summary>
    ComponentRegistrationBuilder RegisterComponentInHierarchy<T>() where T : Component;

    ComponentRegistrationBuilder RegisterComponentInHierarchy(Type componentType);

    /// <summary>Registers a component added to a new scene object, injected before it wakes.</summary>
    ComponentRegistrationBuilder RegisterComponentOnNewSceneObject<T>(Lifetime lifetime, string? objectName = null) where T : Component;

    ComponentRegistrationBuilder RegisterComponentOnNewSceneObject(Type componentType, Lifetime lifetime, string? objectName = null);

    /// <summary>
    /// Registers a component made by cloning a template (asked for when the component is first
    /// needed) and injecting the clone; the component is the clone's component of type T.
    /// </summary>
    ComponentRegistrationBuilder RegisterComponentInNewTemplate<T>(Func<SceneObject> template, Lifetime lifetime) where T : Component;

    ComponentRegistrationBuilder RegisterComponentInNewTemplate(Type componentType, Func<SceneObject> template, Lifetime lifetime);

    /// <summary>Runs <paramref name="callback"/> with the scope's resolver right after the scope is built.</summary>
    void RegisterBuildCallback(Action<IObjectResolver> callback);
}

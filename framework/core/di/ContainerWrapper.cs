/*
 * Passes resolving and injecting straight to the resolver it was given, so that resolver's scope
 * decides what is found. Only Instantiate adds a step: Wrap turns the loose arguments into
 * Parameter objects, which ContainerExtensions.Instantiate hands to the resolver. DIExtensions
 * resolves this wrapper as IDependencyContainer from the scene scope.
 */
using System.Diagnostics.CodeAnalysis;
using Engine;
using Engine.Injection;

namespace Tekvel.DI;

/// <summary>The <see cref="IDependencyContainer"/> of one scope: every call goes to that scope's resolver.</summary>
public sealed class ContainerWrapper : IDependencyContainer
{
    private readonly IObjectResolver container;

    public ContainerWrapper(IObjectResolver container)
    {
        ArgumentNullException.ThrowIfNull(container);
        this.container = container;
    }

    public bool TryResolve(Type type, [MaybeNullWhen(false)] out object instance) => container.TryResolve(type, out instance);

    public bool TryResolve<T>([MaybeNullWhen(false)] out T instance) => container.TryResolve(out instance);

    public object Resolve(Type type) => container.Resolve(type);

    public T Resolve<T>() => container.Resolve<T>();

    public object[] ResolveAll(Type type) => container.ResolveAll(type);

    public T[] ResolveAll<T>() => container.ResolveAll<T>();

    /// <summary>
    /// Arguments match by type alone, in the order given: of two strings, the first fills every
    /// string parameter of the constructor.
    /// </summary>
    public object Instantiate(Type type, params object[] @params) => ContainerExtensions.Instantiate(container, type, Wrap(@params));

    public T Instantiate<T>(params object[] @params) => ContainerExtensions.Instantiate<T>(container, Wrap(@params));

    public void Inject(object instance) => container.Inject(instance);

    public void InjectGameObject(SceneObject instance) => container.InjectSceneObject(instance);

    public SceneObject InstantiatePrefab(SceneObject template) => container.Instantiate(template);

    private static IInjectParameter[] Wrap(object[]? values)
    {
        // A caller can pass null for a params array; like an empty one, it leaves every
        // constructor parameter to be resolved.
        if (values is null || values.Length == 0)
        {
            return [];
        }

        var parameters = new IInjectParameter[values.Length];
        for (var i = 0; i < values.Length; i++)
        {
            // A null value keeps its slot, but Parameter.Match refuses it, so it never fills a
            // parameter.
            parameters[i] = new Parameter(values[i]);
        }

        return parameters;
    }
}

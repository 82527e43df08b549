using System.Diagnostics.CodeAnalysis;
using Engine;

namespace Tekvel.DI;

/// <summary>The container of one scope, as services and scene code see it.</summary>
public interface IDependencyContainer
{
    bool TryResolve(Type type, [MaybeNullWhen(false)] out object instance);

    bool TryResolve<T>([MaybeNullWhen(false)] out T instance);

    object Resolve(Type type);

    T Resolve<T>();

    object[] ResolveAll(Type type);

    T[] ResolveAll<T>();

    /// <summary>Creates a new object; each argument goes to the first constructor parameter whose type it fits.</summary>
    object Instantiate(Type type, params object[] @params);

    T Instantiate<T>(params object[] @params);

    void Inject(object instance);

    void InjectGameObject(SceneObject instance);

    SceneObject InstantiatePrefab(SceneObject template);
}

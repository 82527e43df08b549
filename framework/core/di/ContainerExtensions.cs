using System.Reflection;
using Engine;
using Engine.Injection;

namespace Tekvel.DI;

/// <summary>Registration shortcuts shared by every installer, and creation of unregistered types.</summary>
public static class ContainerExtensions
{
    private static readonly Func<object, object> ShallowCopy =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!.CreateDelegate<Func<object, object>>();

    /// <summary>
    /// Registers T as a clone of the built-in resource at <paramref name="resourcePath"/>, loaded when
    /// T is first resolved; nothing there fails then with the path followed by " not found".
    /// </summary>
    public static RegistrationBuilder RegisterResource<T>(this IContainerBuilder builder, string resourcePath, Lifetime lifetime) where T : class
    {
        ArgumentNullException.ThrowIfNull(builder);
        return builder.Register(_ => Clone(LoadResource<T>(resourcePath)), lifetime);
    }

    /// <summary>
    /// Registers component T made from the template at <paramref name="resourcePath"/>, loaded when the
    /// component is first needed; the container clones it and injects the clone.
    /// </summary>
    public static ComponentRegistrationBuilder RegisterComponentInNewPrefabResource<T>(this IContainerBuilder builder, string resourcePath, Lifetime lifetime)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(builder);
        return builder.RegisterComponentInNewTemplate<T>(() => LoadTemplate(resourcePath), lifetime);
    }

    /// <summary>Exposes the registration as every interface its type implements and as itself.</summary>
    public static TBuilder AsInterfacesAndSelf<TBuilder>(this TBuilder registration) where TBuilder : RegistrationBuilder
    {
        ArgumentNullException.ThrowIfNull(registration);
        registration.AsImplementedInterfaces();
        registration.AsSelf();
        return registration;
    }

    /// <summary>Resolves <paramref name="type"/> once when the container is built, so it is made then rather than at first use.</summary>
    public static void AutoResolve(this IContainerBuilder builder, Type type)
    {
        ArgumentNullException.ThrowIfNull(builder);
        ArgumentNullException.ThrowIfNull(type);
        builder.RegisterBuildCallback(resolver => resolver.Resolve(type));
    }

    public static void AutoResolve<T>(this IContainerBuilder builder) => AutoResolve(builder, typeof(T));

    /// <summary>
    /// Creates a new object of <paramref name="type"/>: each constructor parameter takes the first of
    /// <paramref name="parameters"/> that matches it, else is resolved; then its injection members are filled.
    /// </summary>
    public static object Instantiate(this IObjectResolver resolver, Type type, params IInjectParameter[] parameters)
    {
        ArgumentNullException.ThrowIfNull(resolver);
        return resolver.Instantiate(type, (IReadOnlyList<IInjectParameter>)parameters);
    }

    public static T Instantiate<T>(this IObjectResolver resolver, params IInjectParameter[] parameters) => (T)Instantiate(resolver, typeof(T), parameters);

    private static T LoadResource<T>(string path) where T : class
    {
        var asset = Resources.Load(path);
        return asset switch
        {
            T typed => typed,
            SceneObject template when template.GetComponent(typeof(T)) is T component => component,
            _ => throw new Exception(path + " not found"),
        };
    }

    private static SceneObject LoadTemplate(string path) => Resources.Load(path) switch
    {
        SceneObject template => template,
        Component component => component.SceneObject,
        _ => throw new Exception(path + " not found"),
    };

    // Templates are cloned as scene objects; a component stands for its object; other assets are copied field by field.
    private static T Clone<T>(T asset) where T : class => asset switch
    {
        SceneObject template => (T)(object)SceneObject.Instantiate(template),
        Component component => (T)(object)CloneComponent(component),
        ICloneable cloneable => (T)cloneable.Clone(),
        _ => (T)ShallowCopy(asset),
    };

    private static Component CloneComponent(Component component)
    {
        var owner = component.SceneObject;
        var index = 0;
        foreach (var candidate in owner.Components)
        {
            if (candidate == component)
            {
                break;
            }

            index++;
        }

        return SceneObject.Instantiate(owner).Components[index];
    }
}

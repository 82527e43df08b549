using System.Reflection;
using EngineLog = Engine.Logging.Log;

namespace Tekvel.Scripts.Utilities.Extension;

public static class ReflectionUtils
{
    /// <summary>
    /// Concrete classes that <typeparamref name="T"/> is assignable from, from the project's loaded
    /// assemblies (or only <typeparamref name="T"/>'s own with <paramref name="sameAssembly"/>).
    /// </summary>
    public static IEnumerable<Type> GetAllDerivedTypes<T>(bool sameAssembly = false)
    {
        if (sameAssembly)
        {
            return GetAllDriveType<T>();
        }

        return AllProjectClasses<T>();
    }

    public static IEnumerable<Type> GetAllDriveType<T>() => ConcreteClasses<T>(typeof(T).Assembly);

    /// <summary>
    /// The assembly's types; when some fail to load (a missing dependency), the ones that did.
    /// </summary>
    public static IEnumerable<Type> GetTypesSafely(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException exception)
        {
            var loaded = new List<Type>(exception.Types.Length);
            foreach (var type in exception.Types)
            {
                if (type is not null)
                {
                    loaded.Add(type);
                }
            }

            EngineLog.Warning($"Some types of {assembly.GetName().Name} could not be loaded and are left out: "
                + (exception.LoaderExceptions.FirstOrDefault(e => e is not null)?.Message ?? "unknown error"));
            return loaded;
        }
    }

    /// <summary>The type's own fields first, then its base types' (upwards).</summary>
    public static IEnumerable<FieldInfo> GetRecursiveFields(this Type type, BindingFlags bindingFlags)
    {
        for (var current = type; current is not null; current = current.BaseType)
        {
            foreach (var field in current.GetFields(bindingFlags | BindingFlags.DeclaredOnly))
            {
                yield return field;
            }
        }
    }

    private static IEnumerable<Type> AllProjectClasses<T>()
    {
        foreach (var assembly in ProjectAssemblies.GetLoaded())
        {
            foreach (var type in ConcreteClasses<T>(assembly))
            {
                yield return type;
            }
        }
    }

    private static IEnumerable<Type> ConcreteClasses<T>(Assembly assembly)
    {
        if (assembly.IsDynamic)
        {
            yield break;
        }

        foreach (var type in GetTypesSafely(assembly))
        {
            if (type.IsClass && !type.IsAbstract && !type.ContainsGenericParameters && typeof(T).IsAssignableFrom(type))
            {
                yield return type;
            }
        }
    }
}

/*
 * Reflection helpers for finding types to create, building them without arguments, listing members
 * across a class hierarchy and moving between property and backing field names. The type searches
 * run lazily: the search over the whole project asks ProjectAssemblies which assemblies count and
 * hands each one to the single-assembly search. Field copying rests on the same base-first field
 * walk that callers can use directly. No results are cached here, so every call reflects again,
 * apart from the factory, which keeps its chosen constructor.
 */
using System.Reflection;

namespace Tekvel.Scripts.Utilities.Extension;

public static class ReflectionExtensions
{
    /// <summary>
    /// Prefix, property name and suffix together spell the name C# gives an auto-property's hidden
    /// field. The name helpers below test, build and strip names with these two constants, so they
    /// must change together.
    /// </summary>
    private const string BackingFieldPrefix = "<";
    private const string BackingFieldSuffix = ">k__BackingField";

    /// <summary>
    /// Every concrete type of the project's loaded assemblies that <paramref name="baseType"/> is
    /// assignable from, the base itself included when concrete. Evaluated anew at each enumeration.
    /// </summary>
    public static IEnumerable<Type> GetDerivedTypes(this Type baseType)
    {
        // The assembly filter runs while the caller enumerates, so a scope opened with
        // ProjectAssemblies.Include must still be open then, not just when this method is called.
        foreach (var assembly in ProjectAssemblies.GetLoaded())
        {
            foreach (var type in GetDerivedTypes(baseType, assembly))
            {
                yield return type;
            }
        }
    }

    /// <summary>
    /// Does not ask whether the assembly belongs to the project, so a caller can scan one that the
    /// overload above would skip. Structs qualify as well as classes when the base is an interface
    /// they implement.
    /// </summary>
    public static IEnumerable<Type> GetDerivedTypes(this Type baseType, Assembly assembly)
    {
        if (assembly.IsDynamic)
        {
            yield break;
        }

        foreach (var type in ReflectionUtils.GetTypesSafely(assembly))
        {
            // Open generic definitions are not concrete: nothing could create or register one.
            if (!type.IsAbstract && !type.ContainsGenericParameters && baseType.IsAssignableFrom(type))
            {
                yield return type;
            }
        }
    }

    /// <summary>
    /// The base counts as a candidate when it is concrete: a concrete base with one subclass gives
    /// two types and throws, while an abstract base with one concrete subclass returns that
    /// subclass.
    /// </summary>
    public static Type GetSingleDerivedType(this Type baseType)
    {
        Type? found = null;
        foreach (var type in GetDerivedTypes(baseType))
        {
            if (found is not null)
            {
                throw new InvalidOperationException("Multiple derived types found for " + baseType.Name);
            }

            found = type;
        }

        return found ?? throw new InvalidOperationException("No derived type found for " + baseType.Name);
    }

    /// <summary>
    /// Only public instance constructors count, so a class with only private ones throws as having
    /// none.
    /// </summary>
    public static ConstructorInfo GetSingleConstructor(this Type type)
    {
        var constructors = type.GetConstructors(BindingFlags.Public | BindingFlags.Instance);
        return constructors.Length switch
        {
            0 => throw new InvalidOperationException("No constructor found for " + type.Name),
            1 => constructors[0],
            _ => throw new InvalidOperationException("Multiple constructors found for " + type.Name),
        };
    }

    /// <summary>
    /// A factory that calls the constructor whose parameters all have defaults (or the only
    /// constructor) with the defaults, and null for parameters without one.
    /// </summary>
    public static Func<object> GetEmptyConstructor(this Type type)
    {
        // A parameterless constructor qualifies too, as it has no parameter without a default. Two
        // qualifying constructors, such as one without parameters and one with a single optional
        // int, are ambiguous and throw.
        ConstructorInfo? chosen = null;
        foreach (var constructor in type.GetConstructors(BindingFlags.Public | BindingFlags.Instance))
        {
            if (!AllParametersHaveDefaults(constructor))
            {
                continue;
            }

            if (chosen is not null)
            {
                throw new InvalidOperationException("Multiple constructors without required arguments found for " + type.Name);
            }

            chosen = constructor;
        }

        // Reached with null only when each constructor has a required parameter; the type must
        // then have exactly one. For a constructor taking a string and an int defaulting to 5, the
        // arguments become null and 5. Invoke turns null into the zero value for a value-type
        // parameter.
        chosen ??= GetSingleConstructor(type);
        var parameters = chosen.GetParameters();
        var arguments = new object?[parameters.Length];
        for (var i = 0; i < parameters.Length; i++)
        {
            arguments[i] = parameters[i].HasDefaultValue ? parameters[i].DefaultValue : null;
        }

        // The choice and its errors happen before this point, once; each call of the factory
        // creates a new object from the same argument array. An exception thrown by the
        // constructor arrives wrapped in a TargetInvocationException.
        return () => chosen.Invoke(arguments);
    }

    /// <summary>The base types' fields first (from the root down), then the type's own.</summary>
    public static IEnumerable<FieldInfo> GetAllFields(this Type type, BindingFlags bindingFlags)
    {
        if (type.BaseType is { } baseType)
        {
            foreach (var field in GetAllFields(baseType, bindingFlags))
            {
                yield return field;
            }
        }

        // DeclaredOnly keeps inherited fields from appearing again at each level. Asking each
        // class separately also reaches the private fields of base classes, which a query on the
        // derived type alone leaves out.
        foreach (var field in type.GetFields(bindingFlags | BindingFlags.DeclaredOnly))
        {
            yield return field;
        }
    }

    /// <summary>
    /// Walks base-first like GetAllFields. A property that is overridden comes back once for each
    /// class that declares it, so callers may see the same name more than once.
    /// </summary>
    public static IEnumerable<PropertyInfo> GetAllProperties(this Type type, BindingFlags bindingFlags)
    {
        if (type.BaseType is { } baseType)
        {
            foreach (var property in GetAllProperties(baseType, bindingFlags))
            {
                yield return property;
            }
        }

        foreach (var property in type.GetProperties(bindingFlags | BindingFlags.DeclaredOnly))
        {
            yield return property;
        }
    }

    /// <summary>
    /// Matches the type's own definition only: a list of int matches the open list type, but a
    /// class derived from that list does not.
    /// </summary>
    public static bool IsGenericTypeOf(this Type type, Type genericDefinition) =>
        type.IsGenericType && type.GetGenericTypeDefinition() == genericDefinition;

    /// <summary>Copies every instance field, public or not, that both objects' classes have.</summary>
    public static void CopyTo(this object from, object to)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        // Fields match by identity, not by name. Both walks read each field from its declaring
        // class, so a field of a shared base compares equal in both. For siblings B and C under A,
        // only A's fields are copied, even if B and C declare fields of the same name.
        var targetFields = new HashSet<FieldInfo>(GetAllFields(to.GetType(), flags));
        var copied = new HashSet<FieldInfo>();
        foreach (var field in GetAllFields(from.GetType(), flags))
        {
            if (targetFields.Contains(field) && copied.Add(field))
            {
                // The copy is shallow: a field holding a reference makes both objects point to the
                // same instance.
                field.SetValue(to, field.GetValue(from));
            }
        }
    }

    public static bool IsBackingFieldName(this string name) =>
        name.StartsWith(BackingFieldPrefix, StringComparison.Ordinal) && name.EndsWith(BackingFieldSuffix, StringComparison.Ordinal);

    public static bool IsBackingField(this FieldInfo field) => IsBackingFieldName(field.Name);

    /// <summary>
    /// A name already in backing form is returned unchanged, so applying this twice does no harm.
    /// </summary>
    public static string ToBackingFieldName(this string name) =>
        IsBackingFieldName(name) ? name : BackingFieldPrefix + name + BackingFieldSuffix;

    /// <summary>
    /// Cuts one character from the front and the suffix from the end, leaving the property name; a
    /// name in another form passes through unchanged.
    /// </summary>
    public static string ToPropertyName(this string name) =>
        IsBackingFieldName(name) ? name[BackingFieldPrefix.Length..^BackingFieldSuffix.Length] : name;

    public static FieldInfo? ToBackingFieldInfo(this PropertyInfo property) =>
        property.DeclaringType?.GetField(ToBackingFieldName(property.Name), BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static);

    /// <summary>
    /// A field whose name is not in backing form is looked up under its own name. The result is
    /// null when the declaring class has no public property of that name.
    /// </summary>
    public static PropertyInfo? ToPropertyInfo(this FieldInfo field) =>
        field.DeclaringType?.GetProperty(ToPropertyName(field.Name), BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static);

    private static bool AllParametersHaveDefaults(ConstructorInfo constructor)
    {
        foreach (var parameter in constructor.GetParameters())
        {
            if (!parameter.HasDefaultValue)
            {
                return false;
            }
        }

        return true;
    }
}

using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>
/// How a clone copies a component's fields, decided once per type from the field types:
/// <list type="bullet">
/// <item>value types and strings are copied; arrays, lists, sets and dictionaries get their own copy, element by element;</item>
/// <item>classes marked <see cref="SerializableAttribute"/> are authored data and copied field by field;</item>
/// <item>scene objects and components inside the cloned tree point at their copies, those outside stay shared;</item>
/// <item>fields typed as an interface or <see cref="object"/> follow the value held; what is not data there stays shared;</item>
/// <item>readonly fields and fields marked <see cref="RuntimeStateAttribute"/> keep what a new component has;</item>
/// <item>types or fields marked <see cref="SharedReferenceAttribute"/>, and injected members, stay shared.</item>
/// </list>
/// Any other field (a delegate, a mutable class that is not marked) cannot be placed: cloning its
/// component fails, naming it.
/// </summary>
public static class CloneRules
{
    private const BindingFlags Fields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly ConcurrentDictionary<Type, ComponentPlan> Plans = new();
    private static readonly Dictionary<Type, Entry> Copiers = [];
    private static readonly Lock Gate = new();

    /// <summary>Copies one value for the clone; null means the value is kept as it is.</summary>
    internal delegate object? Copier(object? value, CloneMap map);

    /// <summary>Why each field of <paramref name="componentType"/> that the rules cannot place is refused; empty when all can be.</summary>
    public static IReadOnlyList<string> FindUnplaceableFields(Type componentType)
    {
        ArgumentNullException.ThrowIfNull(componentType);
        return PlanFor(componentType).Problems;
    }

    internal static ComponentPlan PlanFor(Type componentType)
    {
        if (Plans.TryGetValue(componentType, out var plan))
        {
            return plan;
        }

        lock (Gate)
        {
            return Plans.GetOrAdd(componentType, MakePlan);
        }
    }

    /// <summary>Copies every placed field of <paramref name="source"/> into <paramref name="copy"/>.</summary>
    internal static void CopyFields(object source, object copy, CloneMap map)
    {
        var plan = PlanFor(source.GetType());
        if (plan.Problems.Count > 0)
        {
            throw new InvalidOperationException($"{source.GetType().Name} cannot be cloned: {string.Join("; ", plan.Problems)}.");
        }

        plan.Copy(source, copy, map);
    }

    private static ComponentPlan MakePlan(Type type)
    {
        var fields = new List<FieldInfo>();
        var copiers = new List<Copier?>();
        var problems = new List<string>();
        if (!typeof(Component).IsAssignableFrom(type))
        {
            problems.Add($"{type.Name} is not a component");
        }
        else if (!type.IsAbstract && type != typeof(Transform) && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is null)
        {
            problems.Add($"{type.Name} has no parameterless constructor");
        }

        // The engine's own bookkeeping in the base classes is never copied.
        for (var t = type; t is not null && t != typeof(Behaviour) && t != typeof(Component); t = t.BaseType)
        {
            foreach (var field in t.GetFields(Fields))
            {
                if (field.IsInitOnly || field.IsDefined(typeof(RuntimeStateAttribute), false))
                {
                    continue;
                }

                if (field.IsDefined(typeof(SharedReferenceAttribute), false) || IsInjected(field))
                {
                    fields.Add(field);
                    copiers.Add(null);
                    continue;
                }

                var entry = EntryFor(field.FieldType);
                if (entry.Problem is { } problem)
                {
                    problems.Add($"{t.Name}.{FieldName(field)} ({problem})");
                    continue;
                }

                fields.Add(field);
                copiers.Add(entry.Copier);
            }
        }

        return new ComponentPlan([.. fields], [.. copiers], problems);
    }

    // What the container fills in is a service: the clone shares it until it is injected itself.
    private static bool IsInjected(FieldInfo field)
    {
        if (field.IsDefined(typeof(Injection.InjectAttribute), false))
        {
            return true;
        }

        var name = FieldName(field);
        return name != field.Name && field.DeclaringType!.GetProperty(name, Fields) is { } property && property.IsDefined(typeof(Injection.InjectAttribute), false);
    }

    private static string FieldName(FieldInfo field) =>
        field.Name.StartsWith('<') && field.Name.IndexOf('>') is > 1 and var end ? field.Name[1..end] : field.Name;

    private static Entry EntryFor(Type type)
    {
        lock (Gate)
        {
            if (Copiers.TryGetValue(type, out var known))
            {
                return known;
            }

            // A data type that holds itself (a linked node, say) shares that inner reference.
            Copiers[type] = Kept;
            var made = MakeEntry(type);
            Copiers[type] = made;
            return made;
        }
    }

    private static Entry MakeEntry(Type type)
    {
        if (type.IsPointer || type.IsByRef || type.IsByRefLike)
        {
            return Refused("a pointer or by-ref type");
        }

        if (type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal) || type == typeof(Type) || type == typeof(Uri) || type == typeof(Version))
        {
            return Kept;
        }

        if (typeof(SceneObject).IsAssignableFrom(type) || typeof(Component).IsAssignableFrom(type))
        {
            return new Entry(static (value, map) => map.Map(value), null);
        }

        if (IsShared(type))
        {
            return Kept;
        }

        if (typeof(Delegate).IsAssignableFrom(type))
        {
            return Refused("a delegate: mark it [RuntimeState] or [SharedReference]");
        }

        if (type == typeof(object) || type.IsInterface)
        {
            return new Entry(CopyByValueType, null);
        }

        if (type.IsArray)
        {
            return type.GetArrayRank() != 1 ? Refused("a multi-dimensional array") : Collection(type, type.GetElementType()!, nameof(CopyArray));
        }

        if (type.IsGenericType)
        {
            var definition = type.GetGenericTypeDefinition();
            var arguments = type.GetGenericArguments();
            if (definition == typeof(List<>))
            {
                return Collection(type, arguments[0], nameof(CopyList));
            }

            if (definition == typeof(HashSet<>))
            {
                return Collection(type, arguments[0], nameof(CopySet));
            }

            if (definition == typeof(Dictionary<,>))
            {
                var keys = EntryFor(arguments[0]);
                var values = EntryFor(arguments[1]);
                if ((keys.Problem ?? values.Problem) is { } problem)
                {
                    return Refused($"its entries: {problem}");
                }

                var method = typeof(CloneRules).GetMethod(nameof(CopyDictionary), BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(arguments);
                var keyCopier = keys.Copier;
                var valueCopier = values.Copier;
                return new Entry((value, map) => value is null ? null : method.Invoke(null, [value, keyCopier, valueCopier, map]), null);
            }
        }

        if (type.IsValueType)
        {
            return Composite(type, boxed: true);
        }

        // The platform's own serialisable types are not authored data: their insides are theirs.
        if (type.IsDefined(typeof(SerializableAttribute), false) && !type.IsAbstract && !IsPlatformType(type))
        {
            return Composite(type, boxed: false);
        }

        return Refused($"{type.Name} is neither data nor a scene reference: mark the type [Serializable] or [SharedReference], or the field [RuntimeState] or [SharedReference]");
    }

    private static bool IsPlatformType(Type type) =>
        type.Assembly == typeof(object).Assembly || type.Assembly.GetName().Name is { } name && (name.StartsWith("System.", StringComparison.Ordinal) || name.StartsWith("Microsoft.", StringComparison.Ordinal));

    private static bool IsShared(Type type)
    {
        if (type.IsDefined(typeof(SharedReferenceAttribute), true))
        {
            return true;
        }

        foreach (var implemented in type.GetInterfaces())
        {
            if (implemented.IsDefined(typeof(SharedReferenceAttribute), false))
            {
                return true;
            }
        }

        return false;
    }

    private static Entry Kept => new(null, null);

    private static Entry Refused(string problem) => new(null, problem);

    private static Entry Collection(Type type, Type element, string copy)
    {
        var entry = EntryFor(element);
        if (entry.Problem is { } problem)
        {
            return Refused($"its elements: {problem}");
        }

        var method = typeof(CloneRules).GetMethod(copy, BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(element);
        var copier = entry.Copier;
        return new Entry((value, map) => value is null ? null : method.Invoke(null, [value, copier, map]), null);
    }

    /// <summary>A struct or data class: each field by its own rule.</summary>
    private static Entry Composite(Type type, bool boxed)
    {
        var fields = new List<FieldInfo>();
        var copiers = new List<Copier?>();
        for (var t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
        {
            foreach (var field in t.GetFields(Fields))
            {
                if (field.IsDefined(typeof(RuntimeStateAttribute), false) && !boxed)
                {
                    continue;
                }

                var entry = field.IsDefined(typeof(SharedReferenceAttribute), false) ? Kept : EntryFor(field.FieldType);
                if (entry.Problem is { } problem)
                {
                    return Refused($"{type.Name}.{FieldName(field)}: {problem}");
                }

                if (entry.Copier is not null || !boxed)
                {
                    fields.Add(field);
                    copiers.Add(entry.Copier);
                }
            }
        }

        if (boxed && fields.Count == 0)
        {
            // Plain values all the way down: the struct copy is the copy.
            return Kept;
        }

        var plan = new ComponentPlan([.. fields], [.. copiers], []);
        var hasConstructor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null;
        if (boxed)
        {
            return new Entry((value, map) =>
            {
                if (value is null)
                {
                    return null;
                }

                // A boxed struct is already a copy; only its references need their own rule.
                var copy = System.Runtime.CompilerServices.RuntimeHelpers.GetObjectValue(value)!;
                plan.Copy(value, copy, map);
                return copy;
            }, null);
        }

        return new Entry((value, map) =>
        {
            if (value is null)
            {
                return null;
            }

            if (value.GetType() != type)
            {
                return CopyByValueType(value, map);
            }

            // Made as new, so what the copy does not take from the original is as its constructor sets it.
            var copy = hasConstructor ? Activator.CreateInstance(type, nonPublic: true)! : System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(type);
            plan.Copy(value, copy, map);
            return copy;
        }, null);
    }

    /// <summary>For fields typed as an interface or object: the rule of what they hold; anything else stays shared.</summary>
    private static object? CopyByValueType(object? value, CloneMap map)
    {
        if (value is null)
        {
            return null;
        }

        var entry = EntryFor(value.GetType());
        return entry.Problem is null && entry.Copier is { } copier ? copier(value, map) : value;
    }

    private static T[] CopyArray<T>(T[] source, Copier? copier, CloneMap map)
    {
        var copy = (T[])source.Clone();
        if (copier is not null)
        {
            for (var i = 0; i < copy.Length; i++)
            {
                copy[i] = (T)copier(copy[i], map)!;
            }
        }

        return copy;
    }

    private static List<T> CopyList<T>(List<T> source, Copier? copier, CloneMap map)
    {
        var copy = new List<T>(source.Count);
        foreach (var item in source)
        {
            copy.Add(copier is null ? item : (T)copier(item, map)!);
        }

        return copy;
    }

    private static HashSet<T> CopySet<T>(HashSet<T> source, Copier? copier, CloneMap map)
    {
        var copy = new HashSet<T>(source.Comparer);
        foreach (var item in source)
        {
            copy.Add(copier is null ? item : (T)copier(item, map)!);
        }

        return copy;
    }

    private static Dictionary<TKey, TValue> CopyDictionary<TKey, TValue>(Dictionary<TKey, TValue> source, Copier? keys, Copier? values, CloneMap map)
        where TKey : notnull
    {
        var copy = new Dictionary<TKey, TValue>(source.Count, source.Comparer);
        foreach (var (key, value) in source)
        {
            copy[keys is null ? key : (TKey)keys(key, map)!] = values is null ? value : (TValue)values(value, map)!;
        }

        return copy;
    }

    private readonly record struct Entry(Copier? Copier, string? Problem);
}

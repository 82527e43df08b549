/*
 * Decides which type names found in saved text may become objects. BaseHandleUserDataServices
 * calls Admit for each record type before loading or saving it; Admit walks the member types
 * through Visit and fills the admitted set. During reading, BindToType checks the assembly names,
 * lets the default binder find the type and then asks IsAdmitted. A record type must be admitted
 * before its text is read, since its own classes are refused until then.
 */
using System.Reflection;
using System.Reflection.Metadata;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;
using R3;
using Tekvel.Scripts.Utilities.Extension;

namespace Tekvel.Scripts.Utilities.UserData;

/// <summary>
/// Resolves embedded type names in saved records, which come from a file the player can edit:
/// only the admitted record types and the types their members can hold are created. Anything
/// else is refused before it is loaded or constructed.
/// </summary>
public sealed class UserDataSerializationBinder : ISerializationBinder
{
    private const BindingFlags InstanceMembers = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    // Room for deeply nested member types; the parser's default stops at 20 parts.
    private static readonly TypeNameParseOptions NameParsing = new() { MaxNodes = 256 };

    /// <summary>
    /// Guards roots and admitted, as Admit may add to them while another thread binds a name.
    /// </summary>
    private readonly object gate = new();
    private readonly DefaultSerializationBinder resolver = new();
    /// <summary>
    /// Only types passed to Admit; a repeat call finds its type here and skips the walk.
    /// </summary>
    private readonly HashSet<Type> roots = [];
    private readonly HashSet<Type> admitted = [];

    /// <summary>Admits a record type and, transitively, the types its members use.</summary>
    public void Admit(Type recordType)
    {
        ArgumentNullException.ThrowIfNull(recordType);
        lock (gate)
        {
            if (!roots.Add(recordType))
            {
                return;
            }

            var scanned = new List<Assembly>(ProjectAssemblies.GetLoaded());
            if (!scanned.Contains(recordType.Assembly))
            {
                scanned.Add(recordType.Assembly);
            }

            var pending = new Stack<Type>();
            pending.Push(recordType);
            // Types that refer to each other do not loop here: Visit pushes nothing for a type
            // already admitted.
            while (pending.Count > 0)
            {
                Visit(pending.Pop(), pending, scanned);
            }
        }
    }

    public bool IsAdmitted(Type type)
    {
        lock (gate)
        {
            return IsAdmittedLocked(type);
        }
    }

    public Type BindToType(string? assemblyName, string typeName)
    {
        // Never load an assembly because a saved file names it, also as a generic argument.
        if ((assemblyName is not null && !IsLoaded(assemblyName)) || !NamesOnlyLoadedAssemblies(typeName))
        {
            throw Refused(typeName, assemblyName);
        }

        Type type;
        try
        {
            // The default binder finds the type but knows nothing of the admitted set; its own
            // failure becomes the same refusal.
            type = resolver.BindToType(assemblyName, typeName);
        }
        catch (JsonSerializationException)
        {
            throw Refused(typeName, assemblyName);
        }

        if (!IsAdmitted(type))
        {
            throw Refused(typeName, assemblyName);
        }

        return type;
    }

    /// <summary>
    /// Names are not checked on writing; they take the default binder's form, which BindToType
    /// hands back to it.
    /// </summary>
    public void BindToName(Type serializedType, out string? assemblyName, out string? typeName) =>
        resolver.BindToName(serializedType, out assemblyName, out typeName);

    /// <summary>
    /// Load in BaseHandleUserDataServices catches this, keeps the stored text aside and goes on
    /// with a fresh record.
    /// </summary>
    private static JsonSerializationException Refused(string typeName, string? assemblyName) =>
        new($"Saved data names the type '{typeName}{(assemblyName is null ? "" : ", " + assemblyName)}', which is not a saved-record type or one of their member types; it was not created.");

    private static bool IsLoaded(string assemblyName) => IsLoadedSimpleName(new AssemblyName(assemblyName).Name);

    private static bool NamesOnlyLoadedAssemblies(string typeName)
    {
        // Generic arguments, which carry their own assembly names, stand in brackets; a name
        // without any needs no parsing.
        if (!typeName.Contains('[', StringComparison.Ordinal))
        {
            return true;
        }

        return TypeName.TryParse(typeName, out var parsed, NameParsing) && NamesOnlyLoadedAssemblies(parsed);
    }

    /// <summary>
    /// Checks the name's own assembly, then element types and arguments at any depth: for
    /// List`1[[Items.Sword[], Items]] it reaches Items.Sword through the array.
    /// </summary>
    private static bool NamesOnlyLoadedAssemblies(TypeName name)
    {
        if (name.AssemblyName is { } assembly && !IsLoadedSimpleName(assembly.Name))
        {
            return false;
        }

        if (name.IsArray || name.IsPointer || name.IsByRef)
        {
            return NamesOnlyLoadedAssemblies(name.GetElementType());
        }

        if (name.IsConstructedGenericType)
        {
            foreach (var argument in name.GetGenericArguments())
            {
                if (!NamesOnlyLoadedAssemblies(argument))
                {
                    return false;
                }
            }
        }

        return true;
    }

    private static bool IsLoadedSimpleName(string? simpleName)
    {
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (!assembly.IsDynamic && assembly.GetName().Name == simpleName)
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsPlainValue(Type type) =>
        type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal) || type == typeof(DateTime)
        || type == typeof(DateTimeOffset) || type == typeof(TimeSpan) || type == typeof(Guid) || type == typeof(Uri);

    // Generic containers that only hold what their arguments allow.
    private static bool IsContainerDefinition(Type definition) =>
        definition.Namespace is "System.Collections.Generic" or "System.Collections.ObjectModel"
        || definition == typeof(Nullable<>)
        || definition == typeof(KeyValuePair<,>)
        || definition.IsSubclassOfRawGeneric(typeof(ReactiveProperty<>))
        || (definition.FullName?.StartsWith("System.ValueTuple`", StringComparison.Ordinal) ?? false);

    /// <summary>
    /// Call with gate held. When the exact type was not met, the answer is built from its parts:
    /// List&lt;int[]&gt; passes because List&lt;&gt; is a container and int is plain, while a List
    /// of an unadmitted class that was not met itself fails on its argument.
    /// </summary>
    private bool IsAdmittedLocked(Type type)
    {
        if (admitted.Contains(type) || IsPlainValue(type))
        {
            return true;
        }

        if (type.IsArray)
        {
            return IsAdmittedLocked(type.GetElementType()!);
        }

        if (!type.IsGenericType || type.ContainsGenericParameters)
        {
            return false;
        }

        var definition = type.GetGenericTypeDefinition();
        if (!IsContainerDefinition(definition) && !admitted.Contains(definition))
        {
            return false;
        }

        foreach (var argument in type.GetGenericArguments())
        {
            if (!IsAdmittedLocked(argument))
            {
                return false;
            }
        }

        return true;
    }

    private void Visit(Type type, Stack<Type> pending, List<Assembly> scanned)
    {
        // A member declared as object adds no type, so a class stored in it must be admitted by
        // another route.
        if (type == typeof(object) || IsPlainValue(type) || !admitted.Add(type))
        {
            return;
        }

        if (type.HasElementType)
        {
            pending.Push(type.GetElementType()!);
            return;
        }

        if (type.IsGenericType)
        {
            foreach (var argument in type.GetGenericArguments())
            {
                pending.Push(argument);
            }

            // The fields inside a container are not walked; its arguments are already queued.
            if (IsContainerDefinition(type.GetGenericTypeDefinition()))
            {
                return;
            }

            // With the definition stored, a generic class met with one argument is accepted with
            // other admitted arguments too.
            admitted.Add(type.GetGenericTypeDefinition());
        }

        // Types of other assemblies are admitted by themselves, without their members or derived
        // types.
        if (!roots.Contains(type) && !scanned.Contains(type.Assembly))
        {
            return;
        }

        // A member declared as a base class or an interface may hold any of our types that derive from it.
        if (type.IsInterface || !type.IsSealed)
        {
            foreach (var assembly in scanned)
            {
                foreach (var derived in type.GetDerivedTypes(assembly))
                {
                    pending.Push(derived);
                }
            }
        }

        // Reflection on a derived type does not return the private fields of its bases, so each
        // level is read in turn. An auto-property's type arrives twice, once through its backing
        // field; the second visit does nothing.
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var field in t.GetFields(InstanceMembers | BindingFlags.DeclaredOnly))
            {
                pending.Push(field.FieldType);
            }

            foreach (var property in t.GetProperties(InstanceMembers | BindingFlags.DeclaredOnly))
            {
                pending.Push(property.PropertyType);
            }
        }
    }
}

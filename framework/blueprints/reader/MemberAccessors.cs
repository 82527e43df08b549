using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using BlueprintMemberInfo = Tabrun.BlueprintReader.Converter.MemberInfo;

namespace Tabrun.BlueprintReader.Converter;

/// <summary>
/// Describes the public members of a type once; every child collection builds a reader per parent
/// row, so scanning and compiling accessors again each time would dominate a read.
/// </summary>
internal static class MemberAccessors
{
    private static readonly ConcurrentDictionary<Type, BlueprintMemberInfo[]> Cache = new();

    public static BlueprintMemberInfo[] Get(Type type) => Cache.GetOrAdd(type, Describe);

    private static BlueprintMemberInfo[] Describe(Type type)
    {
        var result = new List<BlueprintMemberInfo>();
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            result.Add(new BlueprintMemberInfo(field.Name, field.FieldType, OnFirstCall(() => Getter(type, field)),
                OnFirstCall(() => Setter(type, field, field.FieldType, !field.IsInitOnly)), t => field.IsDefined(t, true))
            {
                Source = (type, field, !field.IsInitOnly),
            });
        }

        foreach (var property in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (property.GetIndexParameters().Length > 0)
            {
                continue;
            }

            result.Add(new BlueprintMemberInfo(property.Name, property.PropertyType,
                OnFirstCall(() => Getter(type, property)),
                OnFirstCall(() => Setter(type, property, property.PropertyType, property.SetMethod is { IsPublic: true })),
                t => property.IsDefined(t, true))
            {
                Source = (type, property, property.SetMethod is { IsPublic: true }),
            });
        }

        return result.ToArray();
    }

    // Most reads go through the unboxed cell writers and only writing a table back reads members, so
    // each accessor is compiled when it is first called rather than for every member at start-up.
    // A race compiles it twice; both are the same.
    private static Func<object, object?> OnFirstCall(Func<Func<object, object?>> make)
    {
        Func<object, object?>? made = null;
        return target => (made ??= make())(target);
    }

    private static Action<object, object?> OnFirstCall(Func<Action<object, object?>> make)
    {
        Action<object, object?>? made = null;
        return (target, value) => (made ??= make())(target, value);
    }

    private static Func<object, object?> Getter(Type owner, System.Reflection.MemberInfo member)
    {
        if (member is PropertyInfo { GetMethod: not { IsPublic: true } } property)
        {
            return o => property.GetValue(o);
        }

        var target = Expression.Parameter(typeof(object), "target");
        var body = Expression.Convert(
            Expression.MakeMemberAccess(Expression.Convert(target, owner), member), typeof(object));
        return Expression.Lambda<Func<object, object?>>(body, target).Compile();
    }

    private static Action<object, object?> Setter(Type owner, System.Reflection.MemberInfo member, Type memberType,
        bool writable)
    {
        var zero = memberType.IsValueType && Nullable.GetUnderlyingType(memberType) is null
            ? Activator.CreateInstance(memberType)
            : null;

        // Structs are written through reflection so the boxed record itself changes; read-only
        // members fail through reflection with its own error.
        if (owner.IsValueType || !writable)
        {
            return member switch
            {
                FieldInfo field => (o, v) => field.SetValue(o, v ?? zero),
                PropertyInfo property => (o, v) => property.SetValue(o, v ?? zero),
                _ => throw new ArgumentOutOfRangeException(nameof(member)),
            };
        }

        var target = Expression.Parameter(typeof(object), "target");
        var value = Expression.Parameter(typeof(object), "value");
        var assign = Expression.Assign(
            Expression.MakeMemberAccess(Expression.Convert(target, owner), member),
            Expression.Convert(value, memberType));
        var compiled = Expression.Lambda<Action<object, object?>>(assign, target, value).Compile();
        return zero is null ? compiled : (o, v) => compiled(o, v ?? zero);
    }
}

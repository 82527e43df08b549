using System.Linq.Expressions;
using System.Reflection;
using Tabrun.BlueprintReader.Converter;
using Tabrun.BlueprintReader.Converter.TypeConversion;
using BlueprintMemberInfo = Tabrun.BlueprintReader.Converter.MemberInfo;

namespace Tabrun.BlueprintReader;

/// <summary>
/// Converts a cell's text and writes it to one member of a record. Where the member's converter
/// reads unboxed and the record is a class with a writable member, the value goes straight from
/// the converter to the member; otherwise as the converter and the member's setter do it boxed.
/// </summary>
internal abstract class CellWriter
{
    public abstract void Write(object record, string text);

    public static CellWriter For(BlueprintMemberInfo member)
    {
        if (member.Source is not { Owner.IsValueType: false, Writable: true } source)
        {
            return new Boxed(member);
        }

        return (CellWriter)Activator.CreateInstance(typeof(Typed<>).MakeGenericType(member.MemberType), member, source.Owner, source.Member)!;
    }

    private sealed class Boxed(BlueprintMemberInfo member) : CellWriter
    {
        public override void Write(object record, string text) =>
            member.SetValue(record, CsvHelper.GetTypeConverter(member.MemberType).ConvertFromString(text, member.MemberType));
    }

    private sealed class Typed<T> : CellWriter
    {
        private readonly BlueprintMemberInfo member;
        private readonly TextConversion<T> conversion = new(CsvHelper.TypeConverterCache);
        private readonly Action<object, T> set;

        public Typed(BlueprintMemberInfo member, Type owner, System.Reflection.MemberInfo source)
        {
            this.member = member;
            set = Setter(owner, source);
        }

        public override void Write(object record, string text)
        {
            var (converter, typed) = conversion.Current;
            if (typed is not null)
            {
                set(record, typed(text));
            }
            else
            {
                member.SetValue(record, converter.ConvertFromString(text, typeof(T)));
            }
        }

        private static Action<object, T> Setter(Type owner, System.Reflection.MemberInfo source)
        {
            // A property's setter is bound as a delegate: no expression to compile at start-up.
            if (source is PropertyInfo { SetMethod: { } setMethod })
            {
                return (Action<object, T>)typeof(PropertySetter<,>).MakeGenericType(owner, typeof(T))
                    .GetMethod(nameof(PropertySetter<object, T>.Create))!.Invoke(null, [setMethod])!;
            }

            var target = Expression.Parameter(typeof(object), "target");
            var value = Expression.Parameter(typeof(T), "value");
            var assign = Expression.Assign(Expression.MakeMemberAccess(Expression.Convert(target, owner), source), value);
            return Expression.Lambda<Action<object, T>>(assign, target, value).Compile();
        }
    }

    private static class PropertySetter<TOwner, TValue>
        where TOwner : class
    {
        public static Action<object, TValue> Create(MethodInfo setMethod)
        {
            var set = setMethod.CreateDelegate<Action<TOwner, TValue>>();
            return (record, value) => set((TOwner)record, value);
        }
    }
}

using System.Reflection;

namespace Tabrun.BlueprintReader.Converter.TypeConversion;

/// <summary>
/// The converter a cache gives for <typeparamref name="T"/>, held between cells and looked up
/// again only when the cache changes. Where the converter can answer unboxed, and no subclass has
/// changed how it reads, the value is read without boxing.
/// </summary>
internal sealed class TextConversion<T>
{
    private readonly TypeConverterCache cache;
    private Snapshot? current;

    public TextConversion(TypeConverterCache cache) => this.cache = cache;

    /// <summary>The converter in use and, when it reads unboxed, its typed read.</summary>
    public (ITypeConverter Converter, Func<string?, T>? Typed) Current
    {
        get
        {
            var held = current;
            var version = cache.Version;
            if (held is null || held.Version != version)
            {
                var converter = cache.GetConverter<T>();
                held = new Snapshot(version, converter, TypedRead(converter));
                current = held;
            }

            return (held.Converter, held.Typed);
        }
    }

    /// <summary>As <c>(T)converter.ConvertFromString(text, typeof(T))</c>.</summary>
    public T Convert(string? text)
    {
        var (converter, typed) = Current;
        return typed is not null ? typed(text) : (T)converter.ConvertFromString(text, typeof(T))!;
    }

    private static Func<string?, T>? TypedRead(ITypeConverter converter)
    {
        if (converter is ITextConverter<T> textConverter && ReadsAsDeclared(converter.GetType(), typeof(ITextConverter<T>)))
        {
            return textConverter.ConvertFromText;
        }

        if (typeof(T).IsEnum && converter.GetType() == typeof(EnumConverter))
        {
            return typeof(EnumText<>).MakeGenericType(typeof(T))
                .GetMethod(nameof(EnumText<DayOfWeek>.Read))!.CreateDelegate<Func<string?, T>>();
        }

        return null;
    }

    // The typed read stands for the boxed one only where the class that implements it also
    // declares the boxed read the converter uses.
    private static bool ReadsAsDeclared(Type converterType, Type typedInterface)
    {
        var boxed = converterType.GetMethod(nameof(ITypeConverter.ConvertFromString), [typeof(string), typeof(Type)]);
        var map = converterType.GetInterfaceMap(typedInterface);
        return boxed is not null && map.TargetMethods.Length == 1 && boxed.DeclaringType == map.TargetMethods[0].DeclaringType;
    }

    private sealed record Snapshot(int Version, ITypeConverter Converter, Func<string?, T>? Typed);
}

using System.Runtime.CompilerServices;

namespace Tabrun.BlueprintReader.Converter.TypeConversion;

/// <summary>A two-item tuple from the first 2 parts split on the pair delimiter; an empty cell is none.</summary>
public class PairGenericConverter : DefaultTypeConverter
{
    private const int ItemCount = 2;
    protected readonly char delimiterPair;
    private readonly TypeConverterCache? typeConverterCache;

    public PairGenericConverter(char delimiterPair, TypeConverterCache? typeConverterCache = null)
    {
        this.delimiterPair = delimiterPair;
        this.typeConverterCache = typeConverterCache;
    }

    private TypeConverterCache Cache => typeConverterCache ?? CsvHelper.TypeConverterCache;

    public override object? ConvertFromString(string? text, Type typeInfo)
    {
        if (string.IsNullOrEmpty(text))
        {
            return null;
        }

        var arguments = typeInfo.GetGenericArguments();
        var parts = text.Split(delimiterPair);
        var items = new object?[ItemCount];
        for (var i = 0; i < ItemCount; i++)
        {
            items[i] = Cache.GetConverter(arguments[i]).ConvertFromString(parts[i], arguments[i]);
        }

        return Activator.CreateInstance(typeInfo, items);
    }

    public override string? ConvertToString(object? value, Type typeInfo)
    {
        if (value is not ITuple tuple)
        {
            return base.ConvertToString(value, typeInfo);
        }

        var arguments = typeInfo.IsGenericType ? typeInfo.GetGenericArguments() : value.GetType().GetGenericArguments();
        var texts = new string?[tuple.Length];
        for (var i = 0; i < texts.Length; i++)
        {
            texts[i] = Cache.GetConverter(arguments[i]).ConvertToString(tuple[i], arguments[i]);
        }

        return string.Join(delimiterPair, texts);
    }
}

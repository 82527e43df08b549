/*
 * Converts between a delimited cell and a tuple, with one converter per position taken from the
 * cache by the type's generic arguments. Subclasses fix the item count, which only reading uses;
 * writing goes by the length of the tuple it is given.
 */
using System.Runtime.CompilerServices;

namespace Tabrun.BlueprintReader.Converter.TypeConversion;

/// <summary>A tuple from the first parts of a cell split on the pair delimiter; an empty cell is none.</summary>
public abstract class TupleGenericConverter : DefaultTypeConverter
{
    private readonly int itemCount;
    protected readonly char delimiterPair;
    private readonly TypeConverterCache? typeConverterCache;

    protected TupleGenericConverter(int itemCount, char delimiterPair, TypeConverterCache? typeConverterCache)
    {
        this.itemCount = itemCount;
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
        var items = new object?[itemCount];
        for (var i = 0; i < itemCount; i++)
        {
            // With an item count of 2, "1:2:3" uses just the first two parts, while "1" has no
            // parts[1] and throws IndexOutOfRangeException.
            items[i] = Cache.GetConverter(arguments[i]).ConvertFromString(parts[i], arguments[i]);
        }

        // The constructor is matched at run time from the items, so the same call builds both
        // ValueTuple and Tuple targets.
        return Activator.CreateInstance(typeInfo, items);
    }

    public override string? ConvertToString(object? value, Type typeInfo)
    {
        if (value is not ITuple tuple)
        {
            return base.ConvertToString(value, typeInfo);
        }

        // A declared type such as object is not generic, so the item types then come from the
        // value's own type.
        var arguments = typeInfo.IsGenericType ? typeInfo.GetGenericArguments() : value.GetType().GetGenericArguments();
        var texts = new string?[tuple.Length];
        for (var i = 0; i < texts.Length; i++)
        {
            texts[i] = Cache.GetConverter(arguments[i]).ConvertToString(tuple[i], arguments[i]);
        }

        return string.Join(delimiterPair, texts);
    }
}

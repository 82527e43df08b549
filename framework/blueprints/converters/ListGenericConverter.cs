/*
 * Reads a delimited cell into a List<T> and writes a sequence back by joining its elements' texts.
 * Reading picks a ListReader for the element type, which splits the text and converts each piece
 * through a TextConversion bound to the cache. Readers are kept between cells, so the reflection
 * that builds one is not repeated for each cell.
 */
using System.Collections;
using System.Collections.Concurrent;

namespace Tabrun.BlueprintReader.Converter.TypeConversion;

/// <summary>Always a new list; an empty cell is an empty list, otherwise one element per piece.</summary>
public class ListGenericConverter : DefaultTypeConverter
{
    protected readonly char delimiter;
    private readonly TypeConverterCache? typeConverterCache;
    /// <summary>
    /// Keyed by element type. Two threads may each build a reader, but GetOrAdd hands both the one
    /// that was stored.
    /// </summary>
    private readonly ConcurrentDictionary<Type, ListReader> readers = new();

    public ListGenericConverter(char delimiter, TypeConverterCache? typeConverterCache = null)
    {
        this.delimiter = delimiter;
        this.typeConverterCache = typeConverterCache;
    }

    private TypeConverterCache Cache => typeConverterCache ?? CsvHelper.TypeConverterCache;

    public override object? ConvertFromString(string? text, Type typeInfo)
    {
        var elementType = typeInfo.GetGenericArguments()[0];
        if (!readers.TryGetValue(elementType, out var reader))
        {
            // The cache travels as the factory argument because a static lambda captures nothing;
            // the reader then keeps that cache for its lifetime.
            reader = readers.GetOrAdd(elementType,
                static (type, cache) => (ListReader)Activator.CreateInstance(typeof(ListReader<>).MakeGenericType(type), cache)!, Cache);
        }

        return reader.Read(text, delimiter);
    }

    public override string? ConvertToString(object? value, Type typeInfo)
    {
        if (value is not IEnumerable items)
        {
            return null;
        }

        var texts = new List<string?>();
        foreach (var item in items)
        {
            // A declared type that is not generic, such as an array, names no element type here,
            // so each item's runtime type is used, and object for a null item.
            var elementType = typeInfo.IsGenericType ? typeInfo.GetGenericArguments()[0] : item?.GetType() ?? typeof(object);
            texts.Add(Cache.GetConverter(elementType).ConvertToString(item, elementType));
        }

        return string.Join(delimiter, texts);
    }

    private abstract class ListReader
    {
        public abstract IList Read(string? text, char delimiter);
    }

    // Elements the element converter reads unboxed go into the list unboxed.
    private sealed class ListReader<T>(TypeConverterCache cache) : ListReader
    {
        private readonly TextConversion<T> conversion = new(cache);

        public override IList Read(string? text, char delimiter)
        {
            var list = new List<T>();
            if (string.IsNullOrEmpty(text))
            {
                return list;
            }

            // Taken once per cell, so all pieces use the same converter even if the cache changes
            // during the loop.
            var (converter, typed) = conversion.Current;
            IList boxed = list;
            // Empty pieces are kept: "1,,2" gives three pieces, and the element converter decides
            // what the middle one means.
            foreach (var piece in text.Split(delimiter))
            {
                if (typed is not null)
                {
                    list.Add(typed(piece));
                }
                else
                {
                    // The non-generic Add checks the type at run time, so a converter result that
                    // is not a T throws instead of entering the list.
                    boxed.Add(converter.ConvertFromString(piece, typeof(T)));
                }
            }

            return list;
        }
    }
}

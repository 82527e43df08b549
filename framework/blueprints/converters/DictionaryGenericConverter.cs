/*
 * Converts between one cell and a dictionary, such as "a:1,b:2" when the delimiters are ',' and
 * ':'. Both directions take a key converter and a value converter from the cache by the type's
 * generic arguments, and those decide how each piece is read or written. Nothing escapes the
 * delimiters, so key and value texts must be free of them.
 */
using System.Collections;

namespace Tabrun.BlueprintReader.Converter.TypeConversion;

/// <summary>"key:value" entries split on the item delimiter; a repeated key fails.</summary>
public class DictionaryGenericConverter : DefaultTypeConverter
{
    protected readonly char delimiterItem;
    protected readonly char delimiterPair;
    private readonly TypeConverterCache? typeConverterCache;

    public DictionaryGenericConverter(char delimiterItem, char delimiterPair, TypeConverterCache? typeConverterCache = null)
    {
        this.delimiterItem = delimiterItem;
        this.delimiterPair = delimiterPair;
        this.typeConverterCache = typeConverterCache;
    }

    private TypeConverterCache Cache => typeConverterCache ?? CsvHelper.TypeConverterCache;

    public override object? ConvertFromString(string? text, Type typeInfo)
    {
        var arguments = typeInfo.GetGenericArguments();
        // A concrete Dictionary is built from the arguments, so a target declared as
        // IDictionary<,> also gets an instance it can hold.
        var dictionary = (IDictionary)Activator.CreateInstance(typeof(Dictionary<,>).MakeGenericType(arguments))!;
        if (string.IsNullOrEmpty(text))
        {
            return dictionary;
        }

        var keyConverter = Cache.GetConverter(arguments[0]);
        var valueConverter = Cache.GetConverter(arguments[1]);
        foreach (var item in text.Split(delimiterItem))
        {
            var pair = item.Split(delimiterPair);
            // An entry without the pair delimiter has no pair[1] and throws
            // IndexOutOfRangeException. Add, unlike the indexer, refuses a key that is already
            // present.
            dictionary.Add(keyConverter.ConvertFromString(pair[0], arguments[0])!,
                valueConverter.ConvertFromString(pair[1], arguments[1]));
        }

        return dictionary;
    }

    public override string? ConvertToString(object? value, Type typeInfo)
    {
        if (value is not IDictionary dictionary)
        {
            // Null stays null here, where the base would give an empty string.
            return value is null ? null : base.ConvertToString(value, typeInfo);
        }

        // A declared type that is not generic names no key or value type, so both are converted as
        // object.
        var arguments = typeInfo.IsGenericType ? typeInfo.GetGenericArguments() : [typeof(object), typeof(object)];
        var keyConverter = Cache.GetConverter(arguments[0]);
        var valueConverter = Cache.GetConverter(arguments[1]);
        var texts = new List<string>(dictionary.Count);
        foreach (DictionaryEntry entry in dictionary)
        {
            texts.Add(keyConverter.ConvertToString(entry.Key, arguments[0]) + delimiterPair
                + valueConverter.ConvertToString(entry.Value, arguments[1]));
        }

        return string.Join(delimiterItem, texts);
    }
}

using System.Collections;

namespace Tabrun.BlueprintReader.Converter.TypeConversion;

/// <summary>Always a new list; an empty cell is an empty list, otherwise one element per piece.</summary>
public class ListGenericConverter : DefaultTypeConverter
{
    protected readonly char delimiter;
    private readonly TypeConverterCache? typeConverterCache;

    public ListGenericConverter(char delimiter, TypeConverterCache? typeConverterCache = null)
    {
        this.delimiter = delimiter;
        this.typeConverterCache = typeConverterCache;
    }

    private TypeConverterCache Cache => typeConverterCache ?? CsvHelper.TypeConverterCache;

    public override object? ConvertFromString(string? text, Type typeInfo)
    {
        var elementType = typeInfo.GetGenericArguments()[0];
        var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(elementType))!;
        if (string.IsNullOrEmpty(text))
        {
            return list;
        }

        var converter = Cache.GetConverter(elementType);
        foreach (var piece in text.Split(delimiter))
        {
            list.Add(converter.ConvertFromString(piece, elementType));
        }

        return list;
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
            var elementType = typeInfo.IsGenericType ? typeInfo.GetGenericArguments()[0] : item?.GetType() ?? typeof(object);
            texts.Add(Cache.GetConverter(elementType).ConvertToString(item, elementType));
        }

        return string.Join(delimiter, texts);
    }
}

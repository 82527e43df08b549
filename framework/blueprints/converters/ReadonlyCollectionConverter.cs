/*
 * Reads a cell in two steps: the cache's converter for List<T> parses the text, then the target
 * type is constructed around that list. Replacing the list converter in the cache therefore
 * changes this read as well.
 */
namespace Tabrun.BlueprintReader.Converter.TypeConversion;

/// <summary>The list converter's result wrapped in a read-only collection of the target type; read only.</summary>
public class ReadonlyCollectionConverter : ITypeConverter
{
    private readonly TypeConverterCache? typeConverterCache;

    public ReadonlyCollectionConverter(TypeConverterCache? typeConverterCache = null) =>
        this.typeConverterCache = typeConverterCache;

    public object? ConvertFromString(string? text, Type typeInfo)
    {
        var listType = typeof(List<>).MakeGenericType(typeInfo.GetGenericArguments()[0]);
        var list = (typeConverterCache ?? CsvHelper.TypeConverterCache).GetConverter(listType).ConvertFromString(text, listType);
        // The target type needs a public constructor that accepts the list, as
        // ReadOnlyCollection<T> has.
        return Activator.CreateInstance(typeInfo, list);
    }

    public string? ConvertToString(object? value, Type typeInfo) => throw new NotImplementedException();
}

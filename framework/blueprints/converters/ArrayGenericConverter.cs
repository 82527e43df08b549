/*
 * Splits a cell on one delimiter character into a typed array and joins such an array back into
 * text. Both directions ask the cache for the converter of the element type and let it handle each
 * piece, so the array code knows nothing of the element's format.
 */
namespace Tabrun.BlueprintReader.Converter.TypeConversion;

/// <summary>Elements split on the delimiter (empty pieces kept); an empty cell is none.</summary>
public class ArrayGenericConverter : DefaultTypeConverter
{
    protected readonly char delimiter;
    private readonly TypeConverterCache? typeConverterCache;

    public ArrayGenericConverter(char delimiter, TypeConverterCache? typeConverterCache = null)
    {
        this.delimiter = delimiter;
        this.typeConverterCache = typeConverterCache;
    }

    /// <summary>
    /// Looked up at each use, so without a cache from the constructor the shared static one
    /// applies.
    /// </summary>
    private TypeConverterCache Cache => typeConverterCache ?? CsvHelper.TypeConverterCache;

    public override object? ConvertFromString(string? text, Type typeInfo)
    {
        if (string.IsNullOrEmpty(text))
        {
            return null;
        }

        var elementType = typeInfo.GetElementType()!;
        var converter = Cache.GetConverter(elementType);
        // With ',' as delimiter, "1,,3" gives three pieces, and the element converter receives the
        // middle one as empty text.
        var pieces = text.Split(delimiter);
        var array = Array.CreateInstance(elementType, pieces.Length);
        for (var i = 0; i < pieces.Length; i++)
        {
            array.SetValue(converter.ConvertFromString(pieces[i], elementType), i);
        }

        return array;
    }

    // Written the way it is read, so a table written back reads again.
    public override string? ConvertToString(object? value, Type typeInfo)
    {
        if (value is not Array array)
        {
            return base.ConvertToString(value, typeInfo);
        }

        // A declared type that is not an array, such as object, has no element type, so the
        // value's own runtime type supplies it.
        var elementType = typeInfo.GetElementType() ?? array.GetType().GetElementType()!;
        var converter = Cache.GetConverter(elementType);
        var texts = new string?[array.Length];
        for (var i = 0; i < texts.Length; i++)
        {
            texts[i] = converter.ConvertToString(array.GetValue(i), elementType);
        }

        return string.Join(delimiter, texts);
    }
}

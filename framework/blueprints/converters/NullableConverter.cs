/*
 * Adds one rule, that empty text is null, to the converter of the underlying type. That converter
 * is fetched once at construction, so replacing it in the cache later does not reach an existing
 * instance.
 */
namespace Tabrun.BlueprintReader.Converter.TypeConversion;

/// <summary>An empty cell is none; anything else goes to the underlying type's converter.</summary>
public class NullableConverter : DefaultTypeConverter
{
    public NullableConverter(Type type, TypeConverterCache typeConverterCache)
    {
        ArgumentNullException.ThrowIfNull(typeConverterCache);
        NullableType = type;
        UnderlyingType = Nullable.GetUnderlyingType(type)
            ?? throw new ArgumentException("type is not a nullable type.");
        // The cache may run this constructor while holding its write lock; the nested lookup works
        // because the same thread can enter that lock again.
        UnderlyingTypeConverter = typeConverterCache.GetConverter(UnderlyingType);
    }

    public Type NullableType { get; }

    public Type UnderlyingType { get; }

    public ITypeConverter UnderlyingTypeConverter { get; }

    public override object? ConvertFromString(string? text, Type typeInfo) =>
        string.IsNullOrEmpty(text) ? null : UnderlyingTypeConverter.ConvertFromString(text, UnderlyingType);

    /// <summary>
    /// Null is passed on too, so the underlying converter chooses its text.
    /// </summary>
    public override string? ConvertToString(object? value, Type typeInfo) =>
        UnderlyingTypeConverter.ConvertToString(value, UnderlyingType);
}

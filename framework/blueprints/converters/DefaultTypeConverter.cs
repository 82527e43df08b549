using System.Globalization;
using Newtonsoft.Json;

namespace Tabrun.BlueprintReader.Converter.TypeConversion;

/// <summary>The JSON fallback and the base of most converters.</summary>
public class DefaultTypeConverter : ITypeConverter
{
    /// <summary>Never reads or writes embedded type names, so a cell cannot pick the type it builds.</summary>
    public static JsonSerializerSettings JsonSetting { get; } = new()
    {
        TypeNameHandling = TypeNameHandling.None,
        Culture = CultureInfo.InvariantCulture,
        MaxDepth = 64,
    };

    public virtual object? ConvertFromString(string? text, Type typeInfo)
    {
        object? value;
        try
        {
            value = JsonConvert.DeserializeObject(text ?? string.Empty, typeInfo, JsonSetting);
        }
        catch (Exception exception)
        {
            throw ConversionError(text, typeInfo, exception);
        }

        // No content for a type that cannot be none is a failure, not a zero value.
        if (value is null && typeInfo.IsValueType && Nullable.GetUnderlyingType(typeInfo) is null)
        {
            throw ConversionError(text, typeInfo, null);
        }

        return value;
    }

    public virtual string? ConvertToString(object? value, Type typeInfo) =>
        value is null ? string.Empty : JsonConvert.SerializeObject(value, JsonSetting);

    private static FormatException ConversionError(string? text, Type typeInfo, Exception? innerException) =>
        new("The conversion cannot be performed." + Environment.NewLine
            + "    Text: '" + text + "'" + Environment.NewLine
            + "    MemberType: " + typeInfo.FullName + Environment.NewLine, innerException);
}

using System.Globalization;

namespace Tabrun.BlueprintReader.Converter.TypeConversion;

public class DateTimeOffsetConverter : DefaultTypeConverter
{
    public override object? ConvertFromString(string? text, Type typeInfo) =>
        text is null ? base.ConvertFromString(text, typeInfo) : DateTimeOffset.Parse(text, CultureInfo.InvariantCulture);

    // The round-trip form parses back; the JSON text would carry quotes the parse rejects.
    public override string? ConvertToString(object? value, Type typeInfo) =>
        value is DateTimeOffset offset
            ? offset.ToString("o", CultureInfo.InvariantCulture)
            : base.ConvertToString(value, typeInfo);
}

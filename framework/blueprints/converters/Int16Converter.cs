using System.Globalization;

namespace Tabrun.BlueprintReader.Converter.TypeConversion;

public class Int16Converter : DefaultTypeConverter
{
    public override object? ConvertFromString(string? text, Type typeInfo) =>
        short.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)
            ? value
            : base.ConvertFromString(text, typeInfo);
}

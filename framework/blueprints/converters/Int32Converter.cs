using System.Globalization;

namespace Tabrun.BlueprintReader.Converter.TypeConversion;

public class Int32Converter : DefaultTypeConverter
{
    public override object? ConvertFromString(string? text, Type typeInfo) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)
            ? value
            : base.ConvertFromString(text, typeInfo);
}

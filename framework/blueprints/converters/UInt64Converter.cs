using System.Globalization;

namespace Tabrun.BlueprintReader.Converter.TypeConversion;

public class UInt64Converter : DefaultTypeConverter
{
    public override object? ConvertFromString(string? text, Type typeInfo) =>
        ulong.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)
            ? value
            : base.ConvertFromString(text, typeInfo);
}

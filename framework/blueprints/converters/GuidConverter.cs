namespace Tabrun.BlueprintReader.Converter.TypeConversion;

public class GuidConverter : DefaultTypeConverter
{
    public override object? ConvertFromString(string? text, Type typeInfo) =>
        text is null ? base.ConvertFromString(text, typeInfo) : Guid.Parse(text);

    // Plain digits parse back; the JSON text would carry quotes the parse rejects.
    public override string? ConvertToString(object? value, Type typeInfo) =>
        value is Guid guid ? guid.ToString("D") : base.ConvertToString(value, typeInfo);
}

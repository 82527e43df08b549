/*
 * Turns absolute addresses into Uri values; relative, malformed or null text goes to the base
 * converter.
 */
namespace Tabrun.BlueprintReader.Converter.TypeConversion;

public class UriConverter : DefaultTypeConverter
{
    public override object? ConvertFromString(string? text, Type typeInfo) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri) ? uri : base.ConvertFromString(text, typeInfo);
}

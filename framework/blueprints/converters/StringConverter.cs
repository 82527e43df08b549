namespace Tabrun.BlueprintReader.Converter.TypeConversion;

/// <summary>Cell text as it is; a text of only blanks is written as empty.</summary>
public class StringConverter : DefaultTypeConverter, ITextConverter<string>
{
    public override object? ConvertFromString(string? text, Type typeInfo) => text ?? string.Empty;

    string ITextConverter<string>.ConvertFromText(string? text) => text ?? string.Empty;

    public override string? ConvertToString(object? value, Type typeInfo) =>
        value is string text && !string.IsNullOrWhiteSpace(text) ? text : string.Empty;
}

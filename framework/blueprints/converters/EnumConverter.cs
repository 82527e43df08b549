namespace Tabrun.BlueprintReader.Converter.TypeConversion;

/// <summary>A member name (case-sensitive), a comma-separated list of names, or a number.</summary>
public class EnumConverter : DefaultTypeConverter
{
    public override object? ConvertFromString(string? text, Type typeInfo) =>
        Enum.TryParse(typeInfo, text, false, out var value) ? value : base.ConvertFromString(text, typeInfo);

    public override string? ConvertToString(object? value, Type typeInfo) =>
        value is null ? string.Empty : value.ToString();
}

namespace Tabrun.BlueprintReader.Converter.TypeConversion;

/// <summary>Turns a cell's text into a value of one type and a value back into cell text.</summary>
public interface ITypeConverter
{
    object? ConvertFromString(string? text, Type typeInfo);

    string? ConvertToString(object? value, Type typeInfo);
}

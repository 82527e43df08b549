/*
 * Reads one character, trimming only texts longer than one, so a lone blank survives while " a "
 * gives 'a'.
 */
namespace Tabrun.BlueprintReader.Converter.TypeConversion;

public class CharConverter : DefaultTypeConverter
{
    public override object? ConvertFromString(string? text, Type typeInfo)
    {
        if (text is { Length: > 1 })
        {
            text = text.Trim();
        }

        return text is { Length: 1 } ? text[0] : base.ConvertFromString(text, typeInfo);
    }
}

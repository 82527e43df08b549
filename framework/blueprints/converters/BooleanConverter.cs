/*
 * Reads a boolean cell through one shared parser, which serves both the boxed and the typed entry
 * point; text it does not recognise goes to the base converter.
 */
using System.Globalization;

namespace Tabrun.BlueprintReader.Converter.TypeConversion;

/// <summary>true or false in any case, or 1 and 0.</summary>
public class BooleanConverter : DefaultTypeConverter, ITextConverter<bool>
{
    public override object? ConvertFromString(string? text, Type typeInfo) =>
        TryRead(text, out var value) ? value : base.ConvertFromString(text, typeInfo);

    bool ITextConverter<bool>.ConvertFromText(string? text) =>
        TryRead(text, out var value) ? value : (bool)base.ConvertFromString(text, typeof(bool))!;

    private static bool TryRead(string? text, out bool value)
    {
        if (bool.TryParse(text, out value))
        {
            return true;
        }

        // Only 0 and 1 count as numbers here: "2" parses as a short but still ends in the base
        // converter.
        if (short.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number) && number is 0 or 1)
        {
            value = number == 1;
            return true;
        }

        return false;
    }
}

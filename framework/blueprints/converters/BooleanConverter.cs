using System.Globalization;

namespace Tabrun.BlueprintReader.Converter.TypeConversion;

/// <summary>true or false in any case, or 1 and 0.</summary>
public class BooleanConverter : DefaultTypeConverter
{
    public override object? ConvertFromString(string? text, Type typeInfo)
    {
        if (bool.TryParse(text, out var value))
        {
            return value;
        }

        if (short.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number))
        {
            if (number == 1)
            {
                return true;
            }

            if (number == 0)
            {
                return false;
            }
        }

        return base.ConvertFromString(text, typeInfo);
    }
}

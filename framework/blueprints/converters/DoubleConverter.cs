using System.Globalization;

namespace Tabrun.BlueprintReader.Converter.TypeConversion;

/// <summary>Written with "R" when that round-trips the type's largest value, else with "G17".</summary>
public class DoubleConverter : DefaultTypeConverter
{
    private string? defaultFormat;

    public override object? ConvertFromString(string? text, Type typeInfo) =>
        double.TryParse(text, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture, out var value)
            ? value
            : base.ConvertFromString(text, typeInfo);

    public override string? ConvertToString(object? value, Type typeInfo) =>
        value is double number
            ? number.ToString(DefaultFormat, CultureInfo.InvariantCulture)
            : base.ConvertToString(value, typeInfo);

    // Every thread computes the same answer, so a race only repeats the work.
    private string DefaultFormat => defaultFormat ??= ChooseFormat();

    private static string ChooseFormat()
    {
        var text = double.MaxValue.ToString("R", CultureInfo.InvariantCulture);
        return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var back) && back == double.MaxValue
            ? "R"
            : "G17";
    }
}

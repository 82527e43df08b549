using System.Globalization;

namespace Tabrun.BlueprintReader.Converter.TypeConversion;

/// <summary>
/// ISO 8601 round-trip dates in universal time. Dates outside the SQL date range (and texts that
/// do not parse) are none.
/// </summary>
public class DateConverter : ITypeConverter
{
    private static readonly DateTime SqlMinimum = new(1753, 1, 1);

    protected readonly string dateFormat;

    public DateConverter(string dateFormat) => this.dateFormat = dateFormat;

    public object? ConvertFromString(string? text, Type typeInfo)
    {
        if (string.IsNullOrEmpty(text))
        {
            return null;
        }

        if (!DateTime.TryParseExact(text, dateFormat, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal,
                out var date))
        {
            date = DateTime.MinValue;
        }

        return date < SqlMinimum ? null : date;
    }

    public string? ConvertToString(object? value, Type typeInfo)
    {
        switch (value)
        {
            case null:
                return string.Empty;
            case DateTime date:
                // Formatting the value itself keeps its fractional seconds and its kind.
                return date.ToString(dateFormat, CultureInfo.InvariantCulture);
            case DateTimeOffset offset:
                return offset.ToString(dateFormat, CultureInfo.InvariantCulture);
        }

        return DateTime.TryParse(Convert.ToString(value, CultureInfo.InvariantCulture), CultureInfo.InvariantCulture,
            DateTimeStyles.None, out var parsed)
            ? parsed.ToString(dateFormat, CultureInfo.InvariantCulture)
            : string.Empty;
    }
}

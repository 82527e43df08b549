/*
 * Converts between a delimited cell and a Vector2, using the invariant culture both ways so the
 * device's locale cannot change a table. Its Parse and Format helpers also serve Vector3Converter,
 * so a change to them alters both cell formats.
 */
using System.Globalization;
using System.Numerics;

namespace Tabrun.BlueprintReader.Converter.TypeConversion;

/// <summary>"x|y"; an empty cell is none, a missing or unparsable part fails.</summary>
public class Vector2Converter : DefaultTypeConverter
{
    protected readonly char delimiter;

    public Vector2Converter(char delimiter) => this.delimiter = delimiter;

    public override object? ConvertFromString(string? text, Type typeInfo)
    {
        if (string.IsNullOrEmpty(text))
        {
            return null;
        }

        var parts = text.Split(delimiter);
        // Parts past the second are ignored: with '|', "1|2|3" gives (1, 2).
        return new Vector2(Parse(parts[0]), Parse(parts[1]));
    }

    public override string? ConvertToString(object? value, Type typeInfo) =>
        value is Vector2 vector
            ? Format(vector.X) + delimiter + Format(vector.Y)
            : base.ConvertToString(value, typeInfo);

    /// <summary>
    /// The comma is a group separator here, so "1,5" reads as 15.
    /// </summary>
    internal static float Parse(string text) =>
        float.Parse(text, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture);

    internal static string Format(float value) => value.ToString(CultureInfo.InvariantCulture);
}

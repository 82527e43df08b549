/*
 * Converts between a delimited cell and a Vector3, handing each component to Vector2Converter's
 * helpers so both types share one number format. The delimiter given at construction serves
 * reading and writing alike.
 */
using System.Numerics;

namespace Tabrun.BlueprintReader.Converter.TypeConversion;

/// <summary>"x|y|z"; an empty cell is none, a missing or unparsable part fails.</summary>
public class Vector3Converter : DefaultTypeConverter
{
    protected readonly char delimiter;

    public Vector3Converter(char delimiter) => this.delimiter = delimiter;

    public override object? ConvertFromString(string? text, Type typeInfo)
    {
        if (string.IsNullOrEmpty(text))
        {
            return null;
        }

        var parts = text.Split(delimiter);
        // Indexing makes a two-part cell throw, while a fourth part is ignored.
        return new Vector3(Vector2Converter.Parse(parts[0]), Vector2Converter.Parse(parts[1]),
            Vector2Converter.Parse(parts[2]));
    }

    /// <summary>
    /// Null or another type fails the pattern and goes to the base converter.
    /// </summary>
    public override string? ConvertToString(object? value, Type typeInfo) =>
        value is Vector3 vector
            ? Vector2Converter.Format(vector.X) + delimiter + Vector2Converter.Format(vector.Y) + delimiter
              + Vector2Converter.Format(vector.Z)
            : base.ConvertToString(value, typeInfo);
}

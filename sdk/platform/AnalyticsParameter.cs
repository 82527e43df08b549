/*
 * Holds one named analytics value: the constructor overload chosen sets Kind and fills the
 * matching field, leaving the other value fields at their defaults. Value reads that field back by
 * Kind, and AnalyticsRecorder writes the result into its JSON lines.
 */
using System.Globalization;

namespace Sdk.Platform;

/// <summary>One named value of an analytics event: a text, a 64-bit whole number or a real number.</summary>
public readonly struct AnalyticsParameter : IEquatable<AnalyticsParameter>
{
    public AnalyticsParameter(string name, string value)
    {
        Name = name;
        Kind = AnalyticsValueKind.Text;
        // A null text is stored as "", so it equals a parameter built with "".
        StringValue = value ?? "";
    }

    /// <summary>
    /// An int argument binds here rather than to the double overload: 3 is recorded as Long, 3.0 as
    /// Double.
    /// </summary>
    public AnalyticsParameter(string name, long value)
    {
        Name = name;
        Kind = AnalyticsValueKind.Long;
        LongValue = value;
    }

    public AnalyticsParameter(string name, double value)
    {
        Name = name;
        Kind = AnalyticsValueKind.Double;
        DoubleValue = value;
    }

    public string Name { get; }

    public AnalyticsValueKind Kind { get; }

    public string? StringValue { get; }

    public long LongValue { get; }

    public double DoubleValue { get; }

    /// <summary>The value boxed as its kind.</summary>
    public object Value => Kind switch
    {
        AnalyticsValueKind.Long => LongValue,
        AnalyticsValueKind.Double => DoubleValue,
        _ => StringValue ?? "",
    };

    /// <summary>
    /// Kind takes part, so Long 1 and Double 1 differ; double.Equals, unlike ==, makes NaN equal to
    /// itself.
    /// </summary>
    public bool Equals(AnalyticsParameter other) =>
        Name == other.Name && Kind == other.Kind && StringValue == other.StringValue && LongValue == other.LongValue && DoubleValue.Equals(other.DoubleValue);

    public override bool Equals(object? obj) => obj is AnalyticsParameter other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Name, Kind, StringValue, LongValue, DoubleValue);

    public override string ToString() => Name + " = " + Convert.ToString(Value, CultureInfo.InvariantCulture);

    public static bool operator ==(AnalyticsParameter left, AnalyticsParameter right) => left.Equals(right);

    public static bool operator !=(AnalyticsParameter left, AnalyticsParameter right) => !left.Equals(right);
}

using System.Collections.Concurrent;
using System.Globalization;
using System.Text.RegularExpressions;
using Engine.Logging;

namespace ZOLV;

/// <summary>
/// One remote-configuration value: its text and the key it was read under. The typed readers never
/// throw: remote data is outside the game's control, so a text that does not parse as the type
/// asked logs one error (per key and text) and reads as false or 0.
/// </summary>
public readonly partial struct VrixConfigValue(string? stringValue, string? name) : IEquatable<VrixConfigValue>
{
    // A malformed value read every frame (a capping provider) must not flood the log.
    private static readonly ConcurrentDictionary<(string? Name, string? Text, string Kind), byte> Reported = new();

    /// <summary>The value text, unchanged; null for a record without one.</summary>
    public string? StringValue { get; } = stringValue;

    /// <summary>The key; empty for a key that was missing.</summary>
    public string? Name { get; } = name;

    /// <summary>True for 1, true, t, yes, y or on and false for 0, false, f, no, n, off or the empty text (any case).</summary>
    public bool BooleanValue
    {
        get
        {
            var text = StringValue;
            if (text is not null)
            {
                if (TruePattern().IsMatch(text))
                {
                    return true;
                }

                if (FalsePattern().IsMatch(text))
                {
                    return false;
                }
            }

            ReportOnce("boolean", "ConfigValue '" + text + "' is not a boolean value");
            return false;
        }
    }

    /// <summary>The text as a real number in the invariant culture (thousands separators allowed); 0 without text.</summary>
    public double DoubleValue
    {
        get
        {
            var text = StringValue;
            if (text is null)
            {
                return 0d;
            }

            if (double.TryParse(text, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture, out var value))
            {
                return value;
            }

            ReportOnce("double", "ConfigValue '" + text + "' is not a number");
            return 0d;
        }
    }

    public float FloatValue => (float)DoubleValue;

    /// <summary>The text as a signed 64-bit whole number in the invariant culture; 0 without text.</summary>
    public long LongValue
    {
        get
        {
            var text = StringValue;
            if (text is null)
            {
                return 0L;
            }

            if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
            {
                return value;
            }

            ReportOnce("long", "ConfigValue '" + text + "' is not a whole number");
            return 0L;
        }
    }

    public bool Equals(VrixConfigValue other) => StringValue == other.StringValue && Name == other.Name;

    public override bool Equals(object? obj) => obj is VrixConfigValue other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(StringValue, Name);

    public override string ToString() => Name + " = " + StringValue;

    public static bool operator ==(VrixConfigValue left, VrixConfigValue right) => left.Equals(right);

    public static bool operator !=(VrixConfigValue left, VrixConfigValue right) => !left.Equals(right);

    private void ReportOnce(string kind, string message)
    {
        if (Reported.TryAdd((Name, StringValue, kind), 0))
        {
            Log.Error("[Ostrel3rdLib]==> Remote key " + Name + ": " + message + " <==");
        }
    }

    [GeneratedRegex("^(1|true|t|yes|y|on)$", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex TruePattern();

    [GeneratedRegex("^(0|false|f|no|n|off|)$", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex FalsePattern();
}

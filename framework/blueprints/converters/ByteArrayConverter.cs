/*
 * Converts byte arrays to and from text, in Base64 or hexadecimal as fixed by the options given at
 * construction. The constructor turns the dash option into a character stride and a separator,
 * which the hexadecimal paths then use for reading and writing. Null text and values that are not
 * byte arrays are left to the base converter.
 */
using System.Globalization;
using System.Text;

namespace Tabrun.BlueprintReader.Converter.TypeConversion;

/// <summary>Bytes as Base64 text or as two hex digits each, optionally after "0x" and with dashes between.</summary>
public class ByteArrayConverter : DefaultTypeConverter
{
    private const ByteArrayConverterOptions HexOptions =
        ByteArrayConverterOptions.Hexadecimal | ByteArrayConverterOptions.HexDashes | ByteArrayConverterOptions.HexInclude0x;

    protected readonly ByteArrayConverterOptions options;

    public ByteArrayConverter(ByteArrayConverterOptions options = ByteArrayConverterOptions.Hexadecimal | ByteArrayConverterOptions.HexInclude0x)
    {
        // Base64 cannot be combined with any hexadecimal flag, because both conversion methods
        // test Base64 first and would ignore the others.
        if ((options & ByteArrayConverterOptions.Base64) != 0 && (options & HexOptions) != 0)
        {
            var error = new ArgumentException(
                "ByteArrayConverter must be configured exclusively with HexDecimal options, or exclusively with Base64 options.  Was "
                + options);
            error.Data["options"] = options;
            throw error;
        }

        this.options = options;
        var dashes = (options & ByteArrayConverterOptions.HexDashes) != 0;
        ByteLength = dashes ? (byte)3 : (byte)2;
        HexStringPrefix = dashes ? "-" : string.Empty;
    }

    /// <summary>Characters per byte in hexadecimal text, the separator included.</summary>
    public byte ByteLength { get; }

    /// <summary>The text between two bytes.</summary>
    public string HexStringPrefix { get; }

    public override object? ConvertFromString(string? text, Type typeInfo)
    {
        if (text is null)
        {
            return base.ConvertFromString(text, typeInfo);
        }

        if ((options & ByteArrayConverterOptions.Base64) != 0)
        {
            return Convert.FromBase64String(text);
        }

        var hex = text.AsSpan();
        // The prefix is optional on reading whatever the options say; HexInclude0x only decides
        // whether it is written. The match is case-sensitive.
        if (hex.StartsWith("0x", StringComparison.Ordinal))
        {
            hex = hex[2..];
        }

        // A digit short of a whole byte is a bad cell, not a byte to drop.
        var separator = ByteLength - 2;
        if ((hex.Length + separator) % ByteLength != 0)
        {
            return base.ConvertFromString(text, typeInfo);
        }

        var bytes = new byte[(hex.Length + separator) / ByteLength];
        for (var i = 0; i < bytes.Length; i++)
        {
            bytes[i] = byte.Parse(hex.Slice(i * ByteLength, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);
        }

        return bytes;
    }

    public override string? ConvertToString(object? value, Type typeInfo)
    {
        if (value is not byte[] bytes)
        {
            return base.ConvertToString(value, typeInfo);
        }

        if ((options & ByteArrayConverterOptions.Base64) != 0)
        {
            return Convert.ToBase64String(bytes);
        }

        var text = new StringBuilder();
        if ((options & ByteArrayConverterOptions.HexInclude0x) != 0)
        {
            text.Append("0x");
        }

        for (var i = 0; i < bytes.Length; i++)
        {
            // Separators go only between bytes, which matches the length rule used when reading.
            if (i > 0)
            {
                text.Append(HexStringPrefix);
            }

            text.Append(bytes[i].ToString("X2", CultureInfo.InvariantCulture));
        }

        return text.ToString();
    }
}

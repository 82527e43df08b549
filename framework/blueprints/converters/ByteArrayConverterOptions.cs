/*
 * Each option is its own bit, so options combine with bitwise or, as in 1 | 8 = 9.
 */
namespace Tabrun.BlueprintReader.Converter.TypeConversion;

[Flags]
public enum ByteArrayConverterOptions
{
    None = 0,
    Hexadecimal = 1,
    Base64 = 2,
    HexDashes = 4,
    HexInclude0x = 8,
}

/*
 * Reads decimals with thousands separators but no exponent, so "1e3" is left to the JSON fallback.
 */
using System.Globalization;

namespace Tabrun.BlueprintReader.Converter.TypeConversion;

public class DecimalConverter() : NumberConverter<decimal>(NumberStyles.Number);

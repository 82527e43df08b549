/*
 * Reads whole numbers without thousands separators, so "1,000" is left to the JSON fallback.
 */
using System.Globalization;

namespace Tabrun.BlueprintReader.Converter.TypeConversion;

public class Int32Converter() : NumberConverter<int>(NumberStyles.Integer);

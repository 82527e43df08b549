/*
 * Reads 64-bit whole numbers; a decimal point, as in "1.0", sends the text to the JSON fallback.
 */
using System.Globalization;

namespace Tabrun.BlueprintReader.Converter.TypeConversion;

public class Int64Converter() : NumberConverter<long>(NumberStyles.Integer);

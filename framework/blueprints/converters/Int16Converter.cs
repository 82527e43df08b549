/*
 * Reads whole numbers from -32768 to 32767, leaving other text to the JSON fallback.
 */
using System.Globalization;

namespace Tabrun.BlueprintReader.Converter.TypeConversion;

public class Int16Converter() : NumberConverter<short>(NumberStyles.Integer);

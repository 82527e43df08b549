/*
 * Reads whole numbers from -128 to 127, leaving other text to the JSON fallback.
 */
using System.Globalization;

namespace Tabrun.BlueprintReader.Converter.TypeConversion;

public class SByteConverter() : NumberConverter<sbyte>(NumberStyles.Integer);

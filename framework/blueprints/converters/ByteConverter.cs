/*
 * Reads whole numbers from 0 to 255, leaving other text to the JSON fallback.
 */
using System.Globalization;

namespace Tabrun.BlueprintReader.Converter.TypeConversion;

public class ByteConverter() : NumberConverter<byte>(NumberStyles.Integer);

/*
 * Supplies uint conversion; NumberStyles.Integer lets white space and a leading sign through.
 */
using System.Globalization;

namespace Tabrun.BlueprintReader.Converter.TypeConversion;

public class UInt32Converter() : NumberConverter<uint>(NumberStyles.Integer);

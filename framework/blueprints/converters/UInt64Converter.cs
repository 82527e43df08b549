/*
 * Supplies ulong conversion; NumberStyles.Integer accepts neither a decimal point nor an exponent.
 */
using System.Globalization;

namespace Tabrun.BlueprintReader.Converter.TypeConversion;

public class UInt64Converter() : NumberConverter<ulong>(NumberStyles.Integer);

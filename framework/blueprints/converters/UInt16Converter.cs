/*
 * Supplies ushort conversion through the shared number base, with NumberStyles.Integer admitting
 * no separators.
 */
using System.Globalization;

namespace Tabrun.BlueprintReader.Converter.TypeConversion;

public class UInt16Converter() : NumberConverter<ushort>(NumberStyles.Integer);

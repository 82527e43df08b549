/*
 * Writes with "G17" only if double.MaxValue does not round-trip through "R".
 */
namespace Tabrun.BlueprintReader.Converter.TypeConversion;

public class DoubleConverter() : FloatingPointConverter<double>("G17");

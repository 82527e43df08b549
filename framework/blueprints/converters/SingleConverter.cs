/*
 * Writes with "G9" only if float.MaxValue does not round-trip through "R".
 */
namespace Tabrun.BlueprintReader.Converter.TypeConversion;

public class SingleConverter() : FloatingPointConverter<float>("G9");

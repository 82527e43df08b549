namespace Tabrun.BlueprintReader.Converter.TypeConversion;

/// <summary>A three-item tuple from the first 3 parts split on the pair delimiter; an empty cell is none.</summary>
public class Tuple3GenericConverter : TupleGenericConverter
{
    public Tuple3GenericConverter(char delimiterPair, TypeConverterCache? typeConverterCache = null)
        : base(3, delimiterPair, typeConverterCache)
    {
    }
}

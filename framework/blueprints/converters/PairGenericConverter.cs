namespace Tabrun.BlueprintReader.Converter.TypeConversion;

/// <summary>A two-item tuple from the first 2 parts split on the pair delimiter; an empty cell is none.</summary>
public class PairGenericConverter : TupleGenericConverter
{
    public PairGenericConverter(char delimiterPair, TypeConverterCache? typeConverterCache = null)
        : base(2, delimiterPair, typeConverterCache)
    {
    }
}

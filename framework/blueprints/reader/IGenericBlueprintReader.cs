namespace Tabrun.BlueprintReader;

/// <summary>A table that fills itself from the text of one CSV file.</summary>
public interface IGenericBlueprintReader
{
    Task DeserializeFromCsv(string rawCsv);
}

using Sylvan.Data.Csv;

namespace Tabrun.BlueprintReader;

/// <summary>A collection fed row by row from a CSV reader.</summary>
public interface IBlueprintCollection
{
    /// <summary>Takes the row on which the reader is positioned.</summary>
    void Add(CsvDataReader inputCsv);

    List<List<string>> ToRawData(bool containHeader = false);

    void CleanUp();
}

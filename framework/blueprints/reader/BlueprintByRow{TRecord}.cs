using Sylvan.Data.Csv;

namespace Tabrun.BlueprintReader;

/// <summary>A list of records fed row by row; rows without a key add nothing.</summary>
public class BlueprintByRow<TRecord> : List<TRecord>, IBlueprintCollection
{
    protected readonly BlueprintRecordReader<TRecord> blueprintRecordReader;

    public BlueprintByRow() => blueprintRecordReader = new BlueprintRecordReader<TRecord>(GetType());

    public virtual void Add(CsvDataReader inputCsv)
    {
        var (found, record) = blueprintRecordReader.GetRecord(inputCsv);
        if (found)
        {
            Add(record!);
        }
    }

    public virtual List<List<string>> ToRawData(bool containHeader = false)
    {
        var rows = new List<List<string>>();
        var first = true;
        foreach (var record in this)
        {
            rows.AddRange(blueprintRecordReader.ToRawData(record, first && containHeader));
            first = false;
        }

        return rows;
    }

    public virtual void CleanUp()
    {
        Clear();
        blueprintRecordReader.ResetChildren();
    }
}

/*
 * Collects records in file order, repeated keys included, by handing each CSV row to the record
 * reader and appending the record it returns.
 */
using Sylvan.Data.Csv;

namespace Tabrun.BlueprintReader;

/// <summary>A list of records fed row by row; rows without a key add nothing.</summary>
public class BlueprintByRow<TRecord> : List<TRecord>, IBlueprintCollection, IReadEnd
{
    protected readonly BlueprintRecordReader<TRecord> blueprintRecordReader;

    public BlueprintByRow() => blueprintRecordReader = new BlueprintRecordReader<TRecord>(GetType());

    public virtual void Add(CsvDataReader inputCsv)
    {
        // Needed even for rows that add nothing: this call also feeds keyless rows to the last
        // record's child collections.
        var (found, record) = blueprintRecordReader.GetRecord(inputCsv);
        if (found)
        {
            Add(record!);
        }
    }

    public virtual List<List<string>> ToRawData(bool containHeader = false) =>
        blueprintRecordReader.ToRawData(this, containHeader);

    public virtual void CleanUp()
    {
        Clear();
        blueprintRecordReader.ResetChildren();
    }

    void IReadEnd.EndRead() => blueprintRecordReader.EndRead();
}

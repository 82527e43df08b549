using Sylvan.Data.Csv;

namespace Tabrun.BlueprintReader;

/// <summary>The record reader for records of type <typeparamref name="TRecord"/>.</summary>
public class BlueprintRecordReader<TRecord> : BlueprintRecordReader
{
    public BlueprintRecordReader(Type blueprintType) : base(blueprintType, typeof(TRecord))
    {
    }

    public new (bool, TRecord?) GetRecord(CsvDataReader inputCsv) =>
        base.GetRecord(inputCsv) is TRecord record ? (true, record) : (false, default);
}

using Sylvan.Data.Csv;
using Tabrun.BlueprintReader.Converter;

namespace Tabrun.BlueprintReader;

/// <summary>
/// Records by key in file order. The key is converted from the key column's text with the
/// converter of <typeparamref name="TKey"/>, which may differ from the type of the member of the
/// same name.
/// </summary>
public class BlueprintByRow<TKey, TRecord> : OrderedDictionary<TKey, TRecord>, IBlueprintCollection
    where TKey : notnull
{
    protected readonly BlueprintRecordReader<TRecord> blueprintRecordReader;

    public BlueprintByRow() => blueprintRecordReader = new BlueprintRecordReader<TRecord>(GetType());

    public virtual void Add(CsvDataReader inputCsv)
    {
        var (found, record) = blueprintRecordReader.GetRecord(inputCsv);
        if (!found)
        {
            return;
        }

        var keyText = CsvHelper.GetField(inputCsv, blueprintRecordReader.RequireKey);
        var key = (TKey)CsvHelper.GetTypeConverter(typeof(TKey)).ConvertFromString(keyText, typeof(TKey))!;
        Add(key, record!);
    }

    public virtual List<List<string>> ToRawData(bool containHeader = false) =>
        blueprintRecordReader.ToRawData(Values, containHeader);

    public virtual void CleanUp()
    {
        Clear();
        blueprintRecordReader.ResetChildren();
    }
}

/*
 * Builds a keyed table from CSV rows: the record reader turns each row into a record, and the key
 * is converted separately from its text. Without a custom converter, a row whose key cell is empty
 * adds no entry, yet the reader still passes it to the child collections of the last record. Call
 * CleanUp before reading a table again, or its old keys count as duplicates.
 */
using System.Globalization;
using Sylvan.Data.Csv;
using Tabrun.BlueprintReader.Converter;
using Tabrun.BlueprintReader.Converter.TypeConversion;

namespace Tabrun.BlueprintReader;

/// <summary>
/// Records by key in file order. The key is converted from the key column's text with the
/// converter of <typeparamref name="TKey"/>, which may differ from the type of the member of the
/// same name.
/// </summary>
public class BlueprintByRow<TKey, TRecord> : OrderedDictionary<TKey, TRecord>, IBlueprintCollection, IReadEnd
    where TKey : notnull
{
    protected readonly BlueprintRecordReader<TRecord> blueprintRecordReader;

    private readonly TextConversion<TKey> keyConversion = new(CsvHelper.TypeConverterCache);

    /// <summary>
    /// GetType() yields the runtime subclass, so a key attribute on that subclass is found and
    /// errors name it.
    /// </summary>
    public BlueprintByRow() => blueprintRecordReader = new BlueprintRecordReader<TRecord>(GetType());

    public virtual void Add(CsvDataReader inputCsv)
    {
        var (found, record) = blueprintRecordReader.GetRecord(inputCsv);
        if (!found)
        {
            return;
        }

        var column = blueprintRecordReader.RequireKey;
        // LastKeyText is null when a custom converter made the record; the key is then read from
        // the row by column name.
        var keyText = blueprintRecordReader.LastKeyText ?? CsvHelper.GetField(inputCsv, column);
        TKey key;
        try
        {
            key = keyConversion.Convert(keyText);
        }
        catch (IndexOutOfRangeException exception)
        {
            throw new FieldDontExistInBlueprint(BlueprintRecordReader.CellError(GetType(), column, inputCsv, exception), exception);
        }
        catch (Exception exception)
        {
            throw new Exception(BlueprintRecordReader.CellError(GetType(), column, inputCsv, exception), exception);
        }

        // A repeated key fails the read instead of replacing the record: with keys 5, 7, 5 the
        // third row throws and the first 5 stays.
        if (!TryAdd(key, record!))
        {
            var duplicate = new ArgumentException(string.Format(CultureInfo.InvariantCulture, "An item with the same key has already been added. Key: {0}", key));
            throw new ArgumentException(BlueprintRecordReader.CellError(GetType(), column, inputCsv, duplicate), duplicate);
        }
    }

    public virtual List<List<string>> ToRawData(bool containHeader = false) =>
        blueprintRecordReader.ToRawData(Values, containHeader);

    public virtual void CleanUp()
    {
        Clear();
        blueprintRecordReader.ResetChildren();
    }

    void IReadEnd.EndRead() => blueprintRecordReader.EndRead();
}

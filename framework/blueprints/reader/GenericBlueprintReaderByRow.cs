using System.Globalization;
using Sylvan.Data.Csv;
using Tabrun.BlueprintReader.Converter;

namespace Tabrun.BlueprintReader;

/// <summary>The base of every row table: one record per keyed CSV row, in file order.</summary>
public abstract class GenericBlueprintReaderByRow<T1, T2> : BlueprintByRow<T1, T2>, IGenericBlueprintReader
    where T1 : notnull
{
    /// <summary>Same as <see cref="GetDataById"/>, so an absent key fails the same way.</summary>
    public new T2 this[T1 id] => GetDataById(id);

    /// <summary>Empties the table, then adds every row; a failure ends the read and reaches the caller.</summary>
    public virtual async Task DeserializeFromCsv(string rawCsv)
    {
        CleanUp();
        var text = new StringReader(rawCsv);
        if (rawCsv.StartsWith('\uFEFF'))
        {
            // A byte order mark left by the text's decoding would hide the first column's name.
            text.Read();
        }

        var reader = await CsvDataReader.CreateAsync(text, CsvHelper.CsvDataReaderOptions).ConfigureAwait(false);
        await using (reader.ConfigureAwait(false))
        {
            try
            {
                while (await reader.ReadAsync().ConfigureAwait(false))
                {
                    Add(reader);
                }
            }
            catch (Exception exception) when (NoteRow(exception, reader))
            {
                throw;
            }
            finally
            {
                ((IReadEnd)this).EndRead();
            }
        }
    }

    // Tells the loader where a read stopped without changing the failure itself; never catches.
    private static bool NoteRow(Exception exception, CsvDataReader reader)
    {
        exception.Data[CsvHelper.RowDataKey] = reader.RowNumber;
        return false;
    }

    public virtual List<List<string>> SerializeToRawData() => ToRawData(true);

    public virtual T2 GetDataById(T1 id)
    {
        if (TryGetValue(id, out var record))
        {
            return record;
        }

        throw new InvalidDataException(string.Format(CultureInfo.InvariantCulture,
            "Blueprint {0} doesn't contain Id {1}", GetType().Name, id));
    }
}

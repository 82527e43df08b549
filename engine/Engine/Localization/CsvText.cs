using System.Globalization;
using Sylvan.Data.Csv;

namespace Engine.Localization;

/// <summary>
/// Splits comma-separated text into rows of cells, through the same CSV reader as the game-data
/// tables: double-quoted cells may hold commas, line breaks and doubled quotes; a leading byte-order
/// mark is dropped; blank lines and lines starting with "#" are skipped.
/// </summary>
internal static class CsvText
{
    private static readonly CsvDataReaderOptions Options = new()
    {
        HasHeaders = false,
        Delimiter = ',',
        Culture = CultureInfo.InvariantCulture,

        // One long translation must not fail the table; this only bounds a runaway quote.
        MaxBufferSize = 1 << 24,
    };

    public static List<string[]> Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var rows = new List<string[]>();
        if (text.Length > 0 && text[0] == '\uFEFF')
        {
            text = text[1..];
        }

        using var reader = CsvDataReader.Create(new StringReader(text), Options);
        while (reader.Read())
        {
            var count = reader.RowFieldCount;
            if (count == 0 || (count == 1 && reader.GetString(0).Length == 0))
            {
                continue;
            }

            var cells = new string[count];
            for (var i = 0; i < count; i++)
            {
                cells[i] = reader.GetString(i);
            }

            rows.Add(cells);
        }

        return rows;
    }
}

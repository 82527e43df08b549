using System.Text;

namespace Engine.Localization;

/// <summary>
/// Splits comma-separated text into rows of cells: double-quoted cells may hold commas, line breaks
/// and doubled quotes; rows end at CR, LF or CRLF; blank lines and lines starting with "#" are skipped.
/// </summary>
internal static class CsvText
{
    public static List<string[]> Parse(string text)
    {
        var rows = new List<string[]>();
        var cells = new List<string>();
        var cell = new StringBuilder();
        var position = text.Length > 0 && text[0] == '\uFEFF' ? 1 : 0;
        var rowStart = true;
        while (position < text.Length)
        {
            if (rowStart)
            {
                rowStart = false;
                if (text[position] == '#')
                {
                    position = SkipLine(text, position);
                    rowStart = true;
                    continue;
                }
            }

            var c = text[position];
            if (c == '"' && cell.Length == 0)
            {
                position = ReadQuoted(text, position + 1, cell);
                continue;
            }

            if (c == ',')
            {
                cells.Add(cell.ToString());
                cell.Clear();
                position++;
                continue;
            }

            if (c is '\r' or '\n')
            {
                EndRow(rows, cells, cell);
                position += c == '\r' && position + 1 < text.Length && text[position + 1] == '\n' ? 2 : 1;
                rowStart = true;
                continue;
            }

            cell.Append(c);
            position++;
        }

        EndRow(rows, cells, cell);
        return rows;
    }

    private static int ReadQuoted(string text, int position, StringBuilder cell)
    {
        while (position < text.Length)
        {
            var c = text[position];
            if (c == '"')
            {
                if (position + 1 < text.Length && text[position + 1] == '"')
                {
                    cell.Append('"');
                    position += 2;
                    continue;
                }

                return position + 1;
            }

            cell.Append(c);
            position++;
        }

        // An unclosed quote takes the rest of the text.
        return position;
    }

    private static int SkipLine(string text, int position)
    {
        while (position < text.Length && text[position] is not ('\r' or '\n'))
        {
            position++;
        }

        if (position < text.Length && text[position] == '\r')
        {
            position++;
        }

        if (position < text.Length && text[position] == '\n')
        {
            position++;
        }

        return position;
    }

    private static void EndRow(List<string[]> rows, List<string> cells, StringBuilder cell)
    {
        if (cells.Count == 0 && cell.Length == 0)
        {
            return;
        }

        cells.Add(cell.ToString());
        cell.Clear();
        rows.Add(cells.ToArray());
        cells.Clear();
    }
}

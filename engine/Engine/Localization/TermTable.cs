using System.Diagnostics.CodeAnalysis;
using Engine.Logging;

namespace Engine.Localization;

/// <summary>
/// Terms with one translation per language, read from CSV text whose header names a "Key" column
/// and one column per language ("Key,English,Vietnamese"). An empty cell is a missing translation.
/// </summary>
public sealed class TermTable
{
    public const string KeyColumn = "Key";

    private readonly List<string> languages = [];
    private readonly Dictionary<string, List<string?>> terms = new(StringComparer.Ordinal);

    public IReadOnlyList<string> Languages => languages;

    public IReadOnlyCollection<string> Terms => terms.Keys;

    public int TermCount => terms.Count;

    /// <exception cref="InvalidDataException">The header has no "Key" column.</exception>
    public static TermTable Parse(string csv)
    {
        ArgumentNullException.ThrowIfNull(csv);
        var table = new TermTable();
        var rows = CsvText.Parse(csv);
        if (rows.Count == 0)
        {
            return table;
        }

        var header = rows[0];
        var keyColumn = Array.FindIndex(header, static h => string.Equals(h.Trim(), KeyColumn, StringComparison.OrdinalIgnoreCase));
        if (keyColumn < 0)
        {
            throw new InvalidDataException($"The term table has no \"{KeyColumn}\" column.");
        }

        // Column index -> language index; -1 for the key and for unnamed or repeated columns.
        var columns = new int[header.Length];
        for (var c = 0; c < header.Length; c++)
        {
            var name = header[c].Trim();
            if (c != keyColumn && string.Equals(name, KeyColumn, StringComparison.OrdinalIgnoreCase))
            {
                Log.Warning($"The term table has a second \"{KeyColumn}\" column; it is ignored.");
                columns[c] = -1;
                continue;
            }

            if (c == keyColumn || name.Length == 0 || table.languages.Contains(name))
            {
                if (c != keyColumn && name.Length > 0)
                {
                    Log.Warning($"The term table names the language {name} twice; the later column is ignored.");
                }

                columns[c] = -1;
                continue;
            }

            columns[c] = table.AddLanguage(name);
        }

        for (var r = 1; r < rows.Count; r++)
        {
            var row = rows[r];
            var term = keyColumn < row.Length ? row[keyColumn].Trim() : string.Empty;
            if (term.Length == 0)
            {
                continue;
            }

            if (table.terms.ContainsKey(term))
            {
                Log.Warning($"The term {term} appears twice in the term table; the later row is used.");
            }

            var translations = table.Row(term, reset: true);
            for (var c = 0; c < row.Length && c < columns.Length; c++)
            {
                if (columns[c] >= 0 && row[c].Length > 0)
                {
                    translations[columns[c]] = row[c];
                }
            }
        }

        return table;
    }

    public static TermTable Load(string path) => Parse(File.ReadAllText(path));

    public bool ContainsTerm(string term) => terms.ContainsKey(term);

    public bool HasLanguage(string language) => languages.Contains(language);

    /// <summary>False when the term is unknown, the language is not in the table or the cell is empty.</summary>
    public bool TryGetTranslation(string term, string language, [NotNullWhen(true)] out string? translation)
    {
        translation = null;
        if (term is null || language is null || !terms.TryGetValue(term, out var row))
        {
            return false;
        }

        var index = languages.IndexOf(language);
        if (index < 0 || index >= row.Count)
        {
            return false;
        }

        translation = row[index];
        return !string.IsNullOrEmpty(translation);
    }

    /// <summary>Adds a language column (once); returns its index.</summary>
    public int AddLanguage(string language)
    {
        ArgumentException.ThrowIfNullOrEmpty(language);
        var index = languages.IndexOf(language);
        if (index >= 0)
        {
            return index;
        }

        languages.Add(language);
        return languages.Count - 1;
    }

    /// <summary>Sets one translation, adding the term and the language as needed; null or empty removes it.</summary>
    public void SetTranslation(string term, string language, string? translation)
    {
        ArgumentException.ThrowIfNullOrEmpty(term);
        var index = AddLanguage(language);
        Row(term, reset: false)[index] = string.IsNullOrEmpty(translation) ? null : translation;
    }

    private List<string?> Row(string term, bool reset)
    {
        if (!terms.TryGetValue(term, out var row))
        {
            row = [];
            terms[term] = row;
        }
        else if (reset)
        {
            row.Clear();
        }

        while (row.Count < languages.Count)
        {
            row.Add(null);
        }

        return row;
    }
}

using System.Diagnostics.CodeAnalysis;
using Engine.Logging;

namespace Engine.Localization;

/// <summary>
/// The translations of one engine: term tables searched in the order added, the languages they
/// hold, and the current language with a change notice.
/// </summary>
public sealed class LocalizationManager
{
    private readonly List<TermTable> sources = [];
    private readonly List<string> languages = [];
    private string currentLanguage = string.Empty;

    // Tables only ever gain languages, so a changed total means one was added since the last look.
    private int languagesSeen;

    public IReadOnlyList<TermTable> Sources => sources;

    /// <summary>Every language of the term tables, in the order first seen.</summary>
    public IReadOnlyList<string> Languages
    {
        get
        {
            RefreshLanguages();
            return languages;
        }
    }

    /// <summary>
    /// The language texts are shown in; the first language of the first table until set. Setting a
    /// language no table has is allowed (its lookups find nothing) and warned about.
    /// </summary>
    public string CurrentLanguage
    {
        get => currentLanguage;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (currentLanguage == value)
            {
                return;
            }

            RefreshLanguages();
            if (languages.Count > 0 && !languages.Contains(value))
            {
                Log.Warning($"The language {value} is in no term table.");
            }

            currentLanguage = value;
            LanguageChanged?.Invoke(value);
        }
    }

    /// <summary>Raised with the new language after <see cref="CurrentLanguage"/> changes.</summary>
    public event Action<string>? LanguageChanged;

    public void AddSource(TermTable table)
    {
        ArgumentNullException.ThrowIfNull(table);
        if (sources.Contains(table))
        {
            return;
        }

        sources.Add(table);
        RefreshLanguages();
    }

    /// <summary>Reads CSV text (see <see cref="TermTable.Parse"/>) and adds it as a source.</summary>
    public TermTable AddCsv(string csv)
    {
        var table = TermTable.Parse(csv);
        AddSource(table);
        return table;
    }

    public void ClearSources()
    {
        sources.Clear();
        languages.Clear();
        languagesSeen = 0;
    }

    public bool HasLanguage(string language) => Languages.Contains(language);

    /// <summary>
    /// Looks <paramref name="term"/> up in <paramref name="overrideLanguage"/>, or the current
    /// language when that is null. Texts of a right-to-left language are put in drawing order when
    /// <paramref name="fixRightToLeft"/> is set, digits left as they are when
    /// <paramref name="keepNumbersInRightToLeft"/> is set.
    /// </summary>
    public bool TryGetTranslation(string term, [NotNullWhen(true)] out string? translation, bool fixRightToLeft = true, bool keepNumbersInRightToLeft = true, string? overrideLanguage = null)
    {
        translation = null;
        if (string.IsNullOrEmpty(term))
        {
            return false;
        }

        var language = overrideLanguage ?? currentLanguage;
        foreach (var table in sources)
        {
            if (table.TryGetTranslation(term, language, out translation))
            {
                if (fixRightToLeft && RightToLeftText.IsRightToLeft(language))
                {
                    translation = RightToLeftText.Fix(translation, keepNumbersInRightToLeft);
                }

                return true;
            }
        }

        return false;
    }

    private void RefreshLanguages()
    {
        var total = 0;
        foreach (var table in sources)
        {
            total += table.Languages.Count;
        }

        if (total == languagesSeen)
        {
            return;
        }

        languagesSeen = total;
        foreach (var table in sources)
        {
            foreach (var language in table.Languages)
            {
                if (!languages.Contains(language))
                {
                    languages.Add(language);
                }
            }
        }

        if (currentLanguage.Length == 0 && languages.Count > 0)
        {
            currentLanguage = languages[0];
        }
    }

    /// <summary>The translation, or null when there is none.</summary>
    public string? GetTranslation(string term, bool fixRightToLeft = true, bool keepNumbersInRightToLeft = true, string? overrideLanguage = null) =>
        TryGetTranslation(term, out var translation, fixRightToLeft, keepNumbersInRightToLeft, overrideLanguage) ? translation : null;
}

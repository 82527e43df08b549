/*
 * Turns a language name into a likely country code and checks country codes against fixed EU and
 * EEA lists. A lookup takes two steps: the name is searched in one table to get a language code at
 * the same index of a second, and that code is searched in a flat table of language and country
 * pairs. Both steps have a fallback, so a non-null name always yields a country. The parameterless
 * methods feed the device's language through the same path, which makes their answer a guess from
 * language, not a location. All codes are lower case and compared exactly.
 */
using Engine;

namespace Utilities.Utils;

/// <summary>
/// Guesses a country from a language name and tells EU / EEA countries apart. The tables are kept
/// exactly as they were first shipped (spellings included): other code may match against them.
/// </summary>
public static class RegionHelper
{
    /// <summary>
    /// Returned when the language code found has no row in ListCountryCode.
    /// </summary>
    public const string COUNTRY_CODE_DEFAULT = "us";
    /// <summary>
    /// The language assumed when no name matches. Its own row in ListCountryCode then decides the
    /// country, so an unknown name ends as "us" through the "en" pair.
    /// </summary>
    public const string LANG_CODE_DEFAULT = "en";

    /// <summary>Language names in lower case; the order decides which name matches first.</summary>
    public static readonly IReadOnlyList<string> ListLang =
    [
        "abkhaz", "afar", "afrikaans", "akan", "albanian", "amharic", "arabic", "aragonese",
        "armenian", "assamese", "avaric", "avestan", "aymara", "azerbaijani", "bambara", "bashkir",
        "basque", "belarusian", "bengali", "bihari", "bislama", "bosnian", "breton", "bulgarian",
        "burmese", "catalan; valencian", "chamorro", "chechen", "chichewa;", "chinese", "chuvash", "cornish",
        "corsican", "cree", "serbocroatian", "czech", "danish", "divehi", "dutch", "english",
        "esperanto", "estonian", "ewe", "faroese", "fijian", "finnish", "french", "fula",
        "galician", "georgian", "german", "greek", "guarani", "gujarati", "haitian", "hausa",
        "hebrew", "herero", "hindi", "hiri motu", "hungarian", "interlingua", "indonesian", "interlingue",
        "irish", "igbo", "inupiaq", "ido", "icelandic", "italian", "inuktitut", "japanese",
        "javanese", "kalaallisut", "kannada", "kanuri", "kashmiri", "kazakh", "khmer", "kikuyu",
        "kinyarwanda", "kirghiz", "komi", "kongo", "korean", "kurdish", "kwanyama", "latin",
        "luxembourgish", "luganda", "limburgish", "lingala", "lao", "lithuanian", "luba-katanga", "latvian",
        "manx", "macedonian", "malagasy", "malay", "malayalam", "maltese", "mäori", "marathi",
        "marshallese", "mongolian", "nauru", "navajo", "norwegian", "north ndebele", "nepali", "ndonga",
        "norwegian nynorsk", "norwegian", "nuosu", "south ndebele", "occitan", "ojibwe", "church slavic", "oromo",
        "oriya", "ossetian", "panjabi", "päli", "persian", "polish", "pashto", "portuguese",
        "quechua", "romansh", "kirundi", "romanian", "russian", "sanskrit", "sardinian", "sindhi",
        "northern sami", "samoan", "sango", "serbian", "scottish gaelic", "shona", "sinhala", "slovak",
        "slovenian", "somali", "southern sotho", "spanish", "sundanese", "swahili", "swati", "swedish",
        "tamil", "telugu", "tajik", "thai", "tigrinya", "tibetan standard", "turkmen", "tagalog",
        "tswana", "tonga", "turkish", "tsonga", "tatar", "twi", "tahitian", "uighur",
        "ukrainian", "urdu", "uzbek", "venda", "vietnamese", "volapã¼k", "walloon", "welsh",
        "wolof", "western frisian", "xhosa", "yiddish", "yoruba", "zhuang, chuang",
    ];

    /// <summary>Two-letter code of each entry of <see cref="ListLang"/>, at the same index.</summary>
    public static readonly IReadOnlyList<string> ListLangCode =
    [
        "ab", "aa", "af", "ak", "sq", "am", "ar", "an",
        "hy", "as", "av", "ae", "ay", "az", "bm", "ba",
        "eu", "be", "bn", "bh", "bi", "bs", "br", "bg",
        "my", "ca", "ch", "ce", "ny", "zh", "cv", "kw",
        "co", "cr", "hr", "cs", "da", "dv", "nl", "en",
        "eo", "et", "ee", "fo", "fj", "fi", "fr", "ff",
        "gl", "ka", "de", "el", "gn", "gu", "ht", "ha",
        "he", "hz", "hi", "ho", "hu", "ia", "id", "ie",
        "ga", "ig", "ik", "io", "is", "it", "iu", "ja",
        "jv", "kl", "kn", "kr", "ks", "kk", "km", "ki",
        "rw", "ky", "kv", "kg", "ko", "ku", "kj", "la",
        "lb", "lg", "li", "ln", "lo", "lt", "lu", "lv",
        "gv", "mk", "mg", "ms", "ml", "mt", "mi", "mr",
        "mh", "mn", "na", "nv", "nb", "nd", "ne", "ng",
        "nn", "no", "ii", "nr", "oc", "oj", "cu", "om",
        "or", "os", "pa", "pi", "fa", "pl", "ps", "pt",
        "qu", "rm", "rn", "ro", "ru", "sa", "sc", "sd",
        "se", "sm", "sg", "sr", "gd", "sn", "si", "sk",
        "sl", "so", "st", "es", "su", "sw", "ss", "sv",
        "ta", "te", "tg", "th", "ti", "bo", "tk", "tl",
        "tn", "to", "tr", "ts", "tt", "tw", "ty", "ug",
        "uk", "ur", "uz", "ve", "vi", "vo", "wa", "cy",
        "wo", "fy", "xh", "yi", "yo", "za",
    ];

    /// <summary>Pairs read flat: language code, then its country code.</summary>
    public static readonly IReadOnlyList<string> ListCountryCode =
    [
        "af", "za",
        "ar", "sa",
        "be", "by",
        "bg", "bg",
        "bs", "ba",
        "ca", "es",
        "cs", "cz",
        "da", "dk",
        "de", "de",
        "el", "gr",
        "en", "us",
        "es", "es",
        "et", "ee",
        "eu", "es",
        "fa", "ir",
        "fi", "fi",
        "fr", "fr",
        "gl", "es",
        "he", "il",
        "hi", "in",
        "hr", "hr",
        "id", "id",
        "is", "is",
        "it", "it",
        "ja", "jp",
        "ka", "ge",
        "km", "kh",
        "kn", "in",
        "ko", "kr",
        "lo", "la",
        "lt", "lt",
        "mi", "nz",
        "ml", "in",
        "ms", "my",
        "nl", "nl",
        "nn", "no",
        "no", "no",
        "ph", "ph",
        "pt", "pt",
        "ro", "ro",
        "ru", "ru",
        "sk", "sk",
        "sl", "si",
        "so", "so",
        "sq", "al",
        "sv", "se",
        "ta", "in",
        "th", "th",
        "tr", "tr",
        "uk", "ua",
        "vi", "vn",
        "zh", "cn",
    ];

    /// <summary>
    /// Holds country codes, not language codes: Greece is "gr" here, while the Greek language is
    /// "el". The codes use the same lower-case form as the countries in ListCountryCode, so a
    /// result of GetCountryCodeByLang can be checked without conversion.
    /// </summary>
    public static readonly IReadOnlyList<string> ListEUCountryCode =
    [
        "at", "be", "bg", "hr", "cy", "cz", "dk", "ee", "fi",
        "fr", "de", "gr", "hu", "ie", "it", "lv", "lt", "lu",
        "mt", "nl", "pl", "pt", "ro", "sk", "si", "es", "se",
    ];

    /// <summary>EEA members outside the EU.</summary>
    public static readonly IReadOnlyList<string> ListEEACountryCode =
    [
        "no", "is", "li",
    ];

    /// <summary>
    /// The country of the first language whose name contains <paramref name="lang"/> (any case);
    /// "en" when none does, "us" when the language has no country.
    /// </summary>
    public static string GetCountryCodeByLang(string lang)
    {
        ArgumentNullException.ThrowIfNull(lang);
        // The names in ListLang are lower case and the search is ordinal, so the input must be
        // lowered first. The invariant form keeps the result independent of the device's culture.
        var needle = lang.ToLowerInvariant();
        var langCode = LANG_CODE_DEFAULT;
        for (var i = 0; i < ListLang.Count; i++)
        {
            // The table entry must contain the input, not the other way round, so "Catalan" finds
            // "catalan; valencian" and leads to "ca", then "es". The first hit wins: "malay" stops
            // at its own entry and gives "ms", then "my"; if "malayalam" stood earlier, the answer
            // would be "ml", then "in". An empty input is contained in every name, so it takes the
            // first entry, "ab", which has no country row and ends as "us".
            if (ListLang[i].Contains(needle, StringComparison.Ordinal))
            {
                // The two lists are tied only by index. An entry added, removed or moved in one
                // needs the same change in the other, or later names get the wrong code or the
                // index runs past the end.
                langCode = ListLangCode[i];
                break;
            }
        }

        // Steps by two so that only language positions are compared; a country code that looks
        // like a language code is never taken for one. For "el" the match is on the first half of
        // the pair and the second half, "gr", is returned. The bound i + 1 keeps the read of the
        // second half inside the list.
        for (var i = 0; i + 1 < ListCountryCode.Count; i += 2)
        {
            if (ListCountryCode[i] == langCode)
            {
                return ListCountryCode[i + 1];
            }
        }

        // "Welsh" ends here: it gives "cy", which has no pair.
        return COUNTRY_CODE_DEFAULT;
    }

    /// <summary>
    /// Reads the device language at each call and keeps nothing, so a changed language shows in the
    /// next answer.
    /// </summary>
    public static string GetCountryCodeByDeviceLang() => GetCountryCodeByLang(DeviceLanguage.Name);

    /// <summary>Exact, case-sensitive lookup in the EU and EEA lists.</summary>
    public static bool IsEUAndEEACountry(string countryCode) =>
        Contains(ListEUCountryCode, countryCode) || Contains(ListEEACountryCode, countryCode);

    /// <summary>
    /// A device set to German gives "de" and true; one set to English gives "us" and false,
    /// wherever it is used.
    /// </summary>
    public static bool IsEUAndEEACountry() => IsEUAndEEACountry(GetCountryCodeByDeviceLang());

    /// <summary>
    /// Ordinal comparison means "DE" does not match "de", so callers must pass lower-case codes. A
    /// null value matches nothing and gives false, as the lists hold no null.
    /// </summary>
    private static bool Contains(IReadOnlyList<string> list, string value)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (string.Equals(list[i], value, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }
}

namespace Engine;

/// <summary>
/// The device's system language as one English word in mixed case ("English", "Norwegian",
/// "SerboCroatian", "ChineseSimplified", ..., "Unknown"). Read once from the POSIX locale
/// variables; <see cref="Use"/> swaps it for the current async flow (tests).
/// </summary>
public static class DeviceLanguage
{
    public const string Unknown = "Unknown";

    private static readonly AsyncLocal<string?> Override = new();
    private static readonly Lazy<string> FromEnvironment = new(ReadSystem);

    public static string Name => Override.Value ?? FromEnvironment.Value;

    /// <summary>Reports <paramref name="name"/> in this async flow until the result is disposed.</summary>
    public static IDisposable Use(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var previous = Override.Value;
        Override.Value = name;
        return new Restore(previous);
    }

    /// <summary>
    /// The language of a locale such as "nb_NO.UTF-8", "zh-Hant-TW" or "pt_BR@euro";
    /// <see cref="Unknown"/> for "C", "POSIX", an empty text or a language the engine does not name.
    /// </summary>
    public static string FromLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale))
        {
            return Unknown;
        }

        // Drop the code set and modifier, then split language, script and region.
        var span = locale.AsSpan().Trim();
        var cut = span.IndexOfAny('.', '@');
        if (cut >= 0)
        {
            span = span[..cut];
        }

        var parts = span.ToString().Replace('-', '_').Split('_', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0)
        {
            return Unknown;
        }

        var language = parts[0].ToLowerInvariant();
        if (language == "zh")
        {
            for (var i = 1; i < parts.Length; i++)
            {
                switch (parts[i].ToUpperInvariant())
                {
                    case "HANS" or "CN" or "SG":
                        return "ChineseSimplified";
                    case "HANT" or "TW" or "HK" or "MO":
                        return "ChineseTraditional";
                }
            }

            return "Chinese";
        }

        return language switch
        {
            "af" => "Afrikaans",
            "ar" => "Arabic",
            "eu" => "Basque",
            "be" => "Belarusian",
            "bg" => "Bulgarian",
            "ca" => "Catalan",
            "cs" => "Czech",
            "da" => "Danish",
            "nl" => "Dutch",
            "en" => "English",
            "et" => "Estonian",
            "fo" => "Faroese",
            "fi" => "Finnish",
            "fr" => "French",
            "de" => "German",
            "el" => "Greek",
            "he" or "iw" => "Hebrew",
            "hi" => "Hindi",
            "hu" => "Hungarian",
            "is" => "Icelandic",
            "id" or "in" => "Indonesian",
            "it" => "Italian",
            "ja" => "Japanese",
            "ko" => "Korean",
            "lv" => "Latvian",
            "lt" => "Lithuanian",
            "nb" or "nn" or "no" => "Norwegian",
            "pl" => "Polish",
            "pt" => "Portuguese",
            "ro" => "Romanian",
            "ru" => "Russian",
            "hr" or "sr" or "bs" or "sh" => "SerboCroatian",
            "sk" => "Slovak",
            "sl" => "Slovenian",
            "es" => "Spanish",
            "sv" => "Swedish",
            "th" => "Thai",
            "tr" => "Turkish",
            "uk" => "Ukrainian",
            "vi" => "Vietnamese",
            _ => Unknown,
        };
    }

    private static string ReadSystem()
    {
        // POSIX precedence for the language of messages.
        foreach (var variable in (ReadOnlySpan<string>)["LC_ALL", "LC_MESSAGES", "LANG"])
        {
            var value = Environment.GetEnvironmentVariable(variable);
            if (!string.IsNullOrEmpty(value))
            {
                return FromLocale(value);
            }
        }

        return Unknown;
    }

    private sealed class Restore(string? previous) : IDisposable
    {
        public void Dispose() => Override.Value = previous;
    }
}

using Tabrun.BlueprintReader;

namespace Lumeno.Script.Data.Blueprints;

/// <summary>A language of the language popup; its key comes from the "Key" column, which no member holds.</summary>
[CsvHeaderKey("Key")]
public class LanguageTypeRecord
{
    /// <summary>The language's name as the localisation service knows it.</summary>
    public string LanguageName { get; set; } = string.Empty;

    public string LanguageDisplay { get; set; } = string.Empty;

    public string LanguageFont { get; set; } = string.Empty;
}

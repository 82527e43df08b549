namespace Engine.Localization;

/// <summary>Applies a language to the whole interface: sets its engine's current language.</summary>
public sealed class LanguageSetter : Behaviour
{
    public string Language { get; set; } = string.Empty;

    /// <summary>Makes <see cref="Language"/> the current language; an empty language changes nothing.</summary>
    public void ApplyLanguage()
    {
        if (Language.Length == 0)
        {
            return;
        }

        var engine = Engine ?? throw new InvalidOperationException($"No engine to apply the language to: {Name} is in no scene.");
        engine.Localization.CurrentLanguage = Language;
    }
}

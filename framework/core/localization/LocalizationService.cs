using System.Globalization;
using Engine;
using Engine.Localization;
using Engine.Rendering;
using Tekvel.Scripts.AssetLibrary;
using EngineLog = Engine.Logging.Log;

namespace Tekvel.Scripts.Utilities.Utils;

/// <summary>
/// Translated texts by key, the current language and its change notice, and the font each
/// language is drawn with. One per run; the last one made is <see cref="Instance"/>.
/// </summary>
public class LocalizationService : IDisposable
{
    /// <summary>The term whose translation is the address of the language's font.</summary>
    public const string FontTerm = "TextMeshFontSmart";

    private readonly IGameAssets gameAssets;
    private readonly LanguageSetter setLanguage;
    private readonly GameEngine engine;

    public LocalizationService(IGameAssets gameAssets, LanguageSetter setLanguage, GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(gameAssets);
        ArgumentNullException.ThrowIfNull(setLanguage);
        ArgumentNullException.ThrowIfNull(engine);
        this.gameAssets = gameAssets;
        this.setLanguage = setLanguage;
        this.engine = engine;
        engine.Instances.Publish(this);
    }

    /// <summary>The service made last in the current engine; null once it is disposed.</summary>
#pragma warning disable RS0030 // LocalizationService.Instance is a static the game names
    public static LocalizationService? Instance => GameEngine.Current?.Instances.Get<LocalizationService>();
#pragma warning restore RS0030

    /// <summary>Raised after <see cref="ChangeLanguage"/> has applied the language.</summary>
    public event Action? OnLanguageChange;

    public string CurrentLanguage => Manager.CurrentLanguage;

    private LocalizationManager Manager => engine.Localization;

    /// <summary>
    /// The translation of <paramref name="key"/> (in <paramref name="overrideLanguage"/> when given),
    /// else the key itself; filled in with <paramref name="formation"/> as {0}, {1}, ….
    /// </summary>
    public string GetTextWithKey(string key, List<string>? formation = null, string? overrideLanguage = null)
    {
        if (string.IsNullOrEmpty(key))
        {
            return string.Empty;
        }

        var text = Translate(key, overrideLanguage) ?? key;
        if (formation is { Count: > 0 })
        {
            text = string.Format(CultureInfo.InvariantCulture, text, [.. formation]);
        }

        if (text == key)
        {
            EngineLog.Warning(key + " have no localization");
        }

        return text;
    }

    public void ChangeLanguage(string language)
    {
        setLanguage.Language = language;
        setLanguage.ApplyLanguage();
        OnLanguageChange?.Invoke();
    }

    /// <summary>The font of the current language, by the address its font term names; null when the library could not start the load.</summary>
    public async Task<FontAsset?> GetFontAsset()
    {
        // An address is not text to show: putting it in right-to-left drawing order would break it.
        var address = Manager.GetTranslation(FontTerm, fixRightToLeft: false) ?? FontTerm;
        var handle = gameAssets.LoadAssetAsync<FontAsset>(address, true, string.Empty);
        if (!handle.IsValid())
        {
            return null;
        }

        return await handle.Task;
    }

    public List<string> ListLanguages() => [.. Manager.Languages];

    public void Dispose()
    {
        engine.Instances.Withdraw(this);
        GC.SuppressFinalize(this);
    }

    private string? Translate(string term, string? overrideLanguage) =>
        Manager.GetTranslation(term, fixRightToLeft: true, keepNumbersInRightToLeft: true, overrideLanguage);
}

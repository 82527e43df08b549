using Engine;
using Engine.Rendering;
using Engine.Tasks;
using EngineLog = Engine.Logging.Log;

namespace Tekvel.Scripts.Utilities.Utils;

/// <summary>
/// Shows the translation of the text its element was authored with, and follows every language
/// change with the text, the language's font and its material.
/// </summary>
public class BaseLocalizedText : Behaviour
{
    private const string DefaultLanguage = "English";

    /// <summary>The text element driven; the own one when not set.</summary>
    public ScreenText? txtText;

    public List<MaterialDictionary> listMaterial = [];

    protected string lastKey = string.Empty;
    protected FontAsset? currentFont;
    protected Material? defaultMat;

    [RuntimeState]
    private LocalizationService? subscribedTo;

    // Bumped by each show, so a font that arrives after a newer show is dropped.
    private int showCount;

    protected override void Awake()
    {
        txtText ??= GetComponent<ScreenText>();
        if (txtText is null)
        {
            EngineLog.Error($"{SceneObject.Name} has no text to localise.");
            return;
        }

        currentFont = txtText.Font;
        defaultMat = txtText.SharedMaterial;
        ShowKey(txtText.Text);
        subscribedTo = LocalizationService.Instance;
        if (subscribedTo is not null)
        {
            subscribedTo.OnLanguageChange += OnLanguageChange;
        }
    }

    protected override void OnDestroy()
    {
        if (subscribedTo is not null)
        {
            subscribedTo.OnLanguageChange -= OnLanguageChange;
            subscribedTo = null;
        }
    }

    /// <summary>Shows the translation of <paramref name="key"/> now; font and material follow once the font has loaded.</summary>
    protected void ShowKey(string key, Color? color = null) => ShowKeyAsync(key, color).Forget();

    private void OnLanguageChange()
    {
        if (IsAlive)
        {
            ShowKey(lastKey);
        }
    }

    private async Task ShowKeyAsync(string key, Color? color)
    {
        var service = LocalizationService.Instance ?? throw new InvalidOperationException("No localisation service has been made.");
        var text = txtText!;
        var show = ++showCount;
        text.Text = service.GetTextWithKey(key);
        if (color is { } c && (c.R * c.R) + (c.G * c.G) + (c.B * c.B) + (c.A * c.A) >= 1e-10f)
        {
            text.Color = c;
        }

        lastKey = key;
        var font = await service.GetFontAsset();
        if (!IsAlive || !text.IsAlive || show != showCount)
        {
            return;
        }

        if (font is null)
        {
            EngineLog.Error("Font is null");
        }
        else
        {
            text.Font = service.CurrentLanguage == DefaultLanguage ? currentFont : font;
        }

        if (listMaterial.Count > 0)
        {
            MaterialDictionary? entry = null;
            foreach (var candidate in listMaterial)
            {
                if (candidate.key == service.CurrentLanguage)
                {
                    entry = candidate;
                    break;
                }
            }

            text.SharedMaterial = entry?.value ?? defaultMat;
        }
    }
}

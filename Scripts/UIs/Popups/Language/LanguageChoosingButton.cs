/*
 * Turns a click on its button component into an event that carries a language name. Awake finds
 * the button and image, Start connects the click, and the owner fills in name, title and sprite
 * through the setters.
 */
using Engine;
using Engine.UI;

namespace Lumeno.Script.UIs.Popups.Language;

/// <summary>One language of the language popup; a tap tells the popup its name.</summary>
public sealed class LanguageChoosingButton : Behaviour
{
#pragma warning disable CA1051, IDE1006 // set by the template's builder
    public Text? TitleText;
#pragma warning restore CA1051, IDE1006

    [RuntimeState]
    private string languageName = "English";

    [RuntimeState]
    private Button? button;

    [RuntimeState]
    private Image? image;

    [field: RuntimeState]
    public event Action<string>? OnLanguageSelected;

    protected override void Awake()
    {
        button = GetComponent<Button>();
        image = GetComponent<Image>();
    }

    protected override void Start() => button?.OnClick.AddListener(OnClick);

    /// <summary>
    /// Clears the button's whole listener list, including listeners that other code added.
    /// </summary>
    protected override void OnDestroy() => button?.OnClick.RemoveAllListeners();

    public void OnClick() => OnLanguageSelected?.Invoke(languageName);

    public void SetLanguageName(string name) => languageName = name;

    public string GetLanguageName() => languageName;

    public void SetTitleText(string text)
    {
        if (TitleText is not null)
        {
            TitleText.Value = text;
        }
    }

    /// <summary>
    /// Has no effect before Awake or without an image component; a null sprite is passed on as
    /// given.
    /// </summary>
    public void SetSprite(Sprite? sprite)
    {
        if (image is not null)
        {
            image.Sprite = sprite;
        }
    }

    public Sprite? CurrentSprite => image?.Sprite;
}

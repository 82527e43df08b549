using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Logging;
using Engine.Rendering;
using Engine.Tasks;
using Lumeno.Script.Gameplay.Bot;
using Tekvel.Scripts.Utilities.Utils;

namespace Lumeno.Script.Gameplay.Dialog;

/// <summary>
/// A speech bubble over a character: a name line and a text, translated, that grow in, stay four
/// game seconds and vanish. A bubble shown again restarts its grow and gets the new texts, and the
/// earlier showing still hides it when its own four seconds end.
/// </summary>
public sealed class WorldSpaceDialog : Behaviour
{
    public const float ShownScale = 0.31f;

    public const double ShowSeconds = 4d;

    public Vector3 dialogPos;

    /// <summary>Makes the bubble under the given parent; its texts are the world texts named "Text" and "Name".</summary>
    [SharedReference]
    public Func<Transform, SceneObject>? dialogTemplate;

    [RuntimeState]
    private SceneObject? dialogObj;

    [RuntimeState]
    private WorldText? textDialog;

    [RuntimeState]
    private WorldText? dialogName;

    [RuntimeState]
    private LocalizationService? localization;

    // The keys last shown: a language change translates these, not the texts of the old language.
    [RuntimeState]
    private string contentKey = string.Empty;

    [RuntimeState]
    private string nameKey = string.Empty;

    public SceneObject? DialogObj => dialogObj;

    public string Text => textDialog?.Text ?? string.Empty;

    public string NameText => dialogName?.Text ?? string.Empty;

    public void OnShowDialog(string contentText, string nameText) => _ = StartRoutine(token => Show(contentText, nameText, token));

    public async Task UpdateDialogText(string contentText, string nameText)
    {
        contentKey = contentText;
        nameKey = nameText;
        FontAsset? font = null;
        try
        {
            font = localization is null ? null : await localization.GetFontAsset();
        }
        catch (InvalidKeyException missing)
        {
            // Without the language's font the line still shows, in the font the text has.
            Log.Warning(missing.Message);
        }

        Set(textDialog, contentText, font);
        Set(dialogName, nameText, font);
    }

    public void UpdateLocalizedUI() => _ = UpdateDialogText(contentKey, nameKey);

    // Made at start rather than when added, so a builder can set the template first.
    protected override void Start()
    {
        localization = BotServices.Find<LocalizationService>(this);
        dialogObj = DialogBubble.Make(this, dialogTemplate, dialogPos);
        textDialog = dialogObj?.Transform.Find("Text")?.SceneObject.GetComponent<WorldText>();
        dialogName = dialogObj?.Transform.Find("Name")?.SceneObject.GetComponent<WorldText>();
        if (localization is not null)
        {
            localization.OnLanguageChange += UpdateLocalizedUI;
        }
    }

    protected override void OnDestroy()
    {
        if (localization is not null)
        {
            localization.OnLanguageChange -= UpdateLocalizedUI;
        }
    }

    private async Task Show(string contentText, string nameText, CancellationToken token)
    {
        if (dialogObj is null || Engine is not { } engine)
        {
            return;
        }

        DialogBubble.Scale(dialogObj, new Vector3(ShownScale));
        await UpdateDialogText(contentText, nameText);
        await engine.Scheduler.Delay(ShowSeconds, DelayClock.Game, token);
        DialogBubble.Scale(dialogObj, Vector3.Zero);
    }

    private void Set(WorldText? text, string key, FontAsset? font)
    {
        if (text is null)
        {
            return;
        }

        text.Text = localization?.GetTextWithKey(key) ?? key;
        if (font is not null)
        {
            text.Font = font;
        }
    }
}

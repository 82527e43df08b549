/*
 * Fills a popup with buttons built from the language table and switches the interface language
 * when one is tapped. Once the view is ready, two loads start side by side: one spawns the
 * buttons, the other fetches the two sprites that tell the chosen language from the rest. A tap
 * reaches SetCurrentLanguage through the button's event, and Confirm writes the current choice to
 * the local data. Both ways out end in OnClose.
 */
using Engine;
using Engine.UI;
using Engine.Tasks;
using Lumeno.Script.Data;
using Lumeno.Script.Data.Blueprints;
using Lumeno.Script.UIs.Popups.BasePopup;
using Lumeno.Script.UIs.Screens;
using Tekvel.Scripts.AssetLibrary;
using Tekvel.Scripts.Utilities.ObjectPool;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.Presenter;
using Tekvel.Scripts.UIModule.Utilities.LoadImage;
using Tekvel.Scripts.Utilities.LogService;
using Tekvel.Scripts.Utilities.Utils;
using Tekvel.Signals;

namespace Lumeno.Script.UIs.Popups.Language;

/// <summary>
/// Lists the languages of the language table: a tap previews one at once, Confirm keeps and saves
/// it. Closing without Confirm keeps the preview for this run only.
/// </summary>
[PopupInfo(ScreenKeys.ChooseLanguage)]
public sealed class UIPopupChooseLanguagePresenter(
    SignalBus signalBus,
    ILogService logger,
    LanguageTypeBlueprints languageTypeBlueprints,
    IGameAssets gameAssets,
    LoadImageHelper loadImageHelper,
    LocalDataHandleService localDataHandleService,
    LocalizationService localizationService,
    GameEngine engine) : FrondiBasePopupPresenter<UIPopupChooseLanguage>(signalBus, logger, engine)
{
    public const string ButtonKey = "LanguageChoosingButton";
    public const string SelectedSpriteKey = "btn_lan_selected";
    public const string DefaultSpriteKey = "btn_lan_default";

    /// <summary>
    /// Filled in table order as buttons are spawned; recolouring walks this list.
    /// </summary>
    private readonly List<LanguageChoosingButton> languageButtons = [];
    private string currentSelectedLanguage = "English";
    private Sprite? selectedSprite;
    private Sprite? defaultSprite;

    public IReadOnlyList<LanguageChoosingButton> LanguageButtons => languageButtons;

    public string CurrentSelectedLanguage => currentSelectedLanguage;

    public Sprite? SelectedSprite => selectedSprite;

    protected override void OnViewReady()
    {
        // Starts from the stored language, so Confirm without a tap writes the same name back.
        currentSelectedLanguage = localDataHandleService.Language;
        View.BtnClose?.OnClick.AddListener(OnClosePopup);
        View.BtnConfirmLanguage?.OnClick.AddListener(OnConfirmLanguage);
        BindLanguageButtonList().Forget();
        FirstLoadButtonList().Forget();
        base.OnViewReady();
    }

    public override Task BindData() => Task.CompletedTask;

    public override async Task OpenViewAsync()
    {
        if (View.Rect is { } rect)
        {
            // The animation is not awaited, so the panel scales while the base class opens the
            // view.
            _ = PopupScaleAnimation.OnOpenScreen(rect, 0.8f);
        }

        await base.OpenViewAsync();
    }

    /// <summary>A preview: the whole interface switches, nothing is stored.</summary>
    public void SetCurrentLanguage(string languageName)
    {
        // Must be set before the recolouring, which compares each button's name with this field.
        currentSelectedLanguage = languageName;
        UpdateLanguageBoxColor();
        localizationService.ChangeLanguage(languageName);
    }

    public void OnConfirmLanguage()
    {
        localizationService.ChangeLanguage(currentSelectedLanguage);
        localDataHandleService.Language = currentSelectedLanguage;
        OnClose();
    }

    public void OnClosePopup()
    {
        if (View.Rect is { } rect)
        {
            // OnClose is handed to the animation as its callback; without a panel to animate, the
            // popup closes directly.
            _ = PopupScaleAnimation.OnCloseScreen(rect, OnClose);
        }
        else
        {
            OnClose();
        }
    }

    public void OnClose() => CloseView();

    public void UpdateLanguageBoxColor()
    {
        foreach (var button in languageButtons)
        {
            // The match is exact, including case: with "English" current, the button named
            // "English" gets the selected sprite and a button named "english" the default one.
            button.SetSprite(button.GetLanguageName() == currentSelectedLanguage ? selectedSprite : defaultSprite);
        }
    }

    private async Task BindLanguageButtonList()
    {
        var template = await gameAssets.LoadAssetAsync<SceneObject>(ButtonKey, true, string.Empty).Task;
        foreach (var record in languageTypeBlueprints.Values)
        {
            var spawned = template.Spawn();
            // Skips the record when nothing was spawned or the object lacks the button component,
            // so the list holds no null entries.
            if (spawned?.GetComponent<LanguageChoosingButton>() is not { } button)
            {
                continue;
            }

            // The parent is set first because the position and scale that follow are relative to
            // it.
            spawned.Transform.SetParent(View.LanguageButtonBox, worldPositionStays: false);
            spawned.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            spawned.Transform.LocalScale = System.Numerics.Vector3.One;
            languageButtons.Add(button);
            button.SetLanguageName(record.LanguageName);
            button.SetTitleText(record.LanguageName);
            // Connects the tap: the button passes its own name as the argument of
            // SetCurrentLanguage.
            button.OnLanguageSelected += SetCurrentLanguage;
        }
    }

    private async Task FirstLoadButtonList()
    {
        selectedSprite = await loadImageHelper.LoadLocalSprite(SelectedSpriteKey);
        defaultSprite = await loadImageHelper.LoadLocalSprite(DefaultSpriteKey);
        // Runs after both awaits, so the buttons listed by now are painted with both results.
        UpdateLanguageBoxColor();
    }
}

/*
 * Drives one mode card from a ModeItemModel. BindData stores the model, copies the saved unlock
 * flags into the chemistry and music records, then starts SetMode, which loads both pictures and
 * hooks up the button last. A press goes to OnBtnSelect, which calls one of the model's two
 * callbacks depending on the record's Unlocked flag. OnSelected and OnDeselected change only the
 * look of the card, so the owner of the cards has to call them. Between the first BindData and
 * Dispose a language change runs UpdateLocalizedUI again.
 */
using System.Numerics;
using Engine;
using Engine.Tasks;
using Engine.Tweening;
using Lumeno.Script.Data;
using Lumeno.Script.Data.Blueprints;
using Tekvel.Scripts.AssetLibrary;
using Tekvel.Scripts.UIModule.MVP;
using Tekvel.Scripts.UIModule.Utilities.LoadImage;
using Tekvel.Scripts.Utilities.Utils;

namespace Lumeno.Script.UIs.Screens;

/// <summary>
/// One mode card: its pictures, its translated name, the cover while locked; pressing it selects
/// the mode or, while locked, shows how to unlock it.
/// </summary>
public sealed class ModeItemPresenter(
    LocalDataHandleService localDataHandleService,
    IGameAssets gameAssets,
    LoadImageHelper loadImageHelper,
    LocalizationService localizationService) : BaseUIItemPresenter<ModeItemView, ModeItemModel>(gameAssets)
{
    /// <summary>
    /// The resting size of a card: OnDeselected returns to 1.1, not to 1, and the selected card
    /// grows from there to 1.15.
    /// </summary>
    public const float BuiltScale = 1.1f;
    public const float SelectedScale = 1.15f;
    public const float ScaleSeconds = 0.3f;

    private ModeItemModel? modeItemModel;
    private bool listening;

    public ModeItemModel? Model => modeItemModel;

    public ModeRecord? Record => modeItemModel?.ModeRecord;

    public Vector3 Scale => View?.Transform.LocalScale ?? Vector3.Zero;

    public override void BindData(ModeItemModel param)
    {
        ArgumentNullException.ThrowIfNull(param);
        // BindData may run again with another model; the flag keeps the handler attached once, so
        // a language change refreshes the name once.
        if (!listening)
        {
            localizationService.OnLanguageChange += OnLanguageChange;
            listening = true;
        }

        modeItemModel = param;
        // Both flags are written before SetMode starts, because SetMode reads Unlocked for the
        // cover and OnBtnSelect reads it to choose the callback.
        UnlockChemistryMode();
        UnlockMusicMode();
        SetMode().Forget();
    }

    public void OnSelected()
    {
        if (View is not { } view)
        {
            return;
        }

        view.ModeSelected?.SetActive(true);
        if (view.btnSelect is { } button)
        {
            // The current card cannot be pressed again until OnDeselected turns its button back
            // on.
            button.Interactable = false;
        }

        // A scale tween still running from the previous change is stopped first, so that two
        // tweens do not pull the scale towards different sizes.
        view.Transform.KillTweens();
        view.Transform.TweenScale(SelectedScale, ScaleSeconds).SetEase(Ease.OutBack);
    }

    public void OnDeselected()
    {
        if (View is not { } view)
        {
            return;
        }

        view.ModeSelected?.SetActive(false);
        if (view.btnSelect is { } button)
        {
            button.Interactable = true;
        }

        view.Transform.KillTweens();
        view.Transform.TweenScale(BuiltScale, ScaleSeconds).SetEase(Ease.InBack);
    }

    public void OnBtnSelect()
    {
        if (modeItemModel is not { } model)
        {
            return;
        }

        var record = model.ModeRecord;
        // A locked record without a hint key makes the press do nothing.
        if (record.Unlocked)
        {
            model.SetModeAction?.Invoke(record.StateMachineClass);
        }
        else if (!string.IsNullOrEmpty(record.TextToUnlock))
        {
            model.SeTextToUnlockAction?.Invoke(record.TextToUnlock);
        }
    }

    public async Task UpdateLocalizedUI()
    {
        if (modeItemModel is not { } model || View?.txtModeName is not { } text)
        {
            return;
        }

        text.Value = localizationService.GetTextWithKey(model.ModeRecord.KeyNameLocalize);
        await LanguageFont.Apply(localizationService, text);
    }

    public override void Dispose()
    {
        localizationService.OnLanguageChange -= OnLanguageChange;
        listening = false;
        base.Dispose();
    }

    private void OnLanguageChange() => UpdateLocalizedUI().Forget();

    // The records are the table's own: the saved flag is what every later reader sees.
    private void UnlockChemistryMode()
    {
        if (modeItemModel!.ModeRecord is { ModeType: ModeType.Chemistry } record)
        {
            record.Unlocked = localDataHandleService.UnlockChemistryMode;
            View?.comingSoonBg?.SetActive(!record.Unlocked);
        }
    }

    private void UnlockMusicMode()
    {
        if (modeItemModel!.ModeRecord is { ModeType: ModeType.Music } record)
        {
            record.Unlocked = localDataHandleService.UnlockMusicMode;
            View?.comingSoonBg?.SetActive(!record.Unlocked);
        }
    }

    /// <summary>The card can be pressed only once both pictures have loaded.</summary>
    private async Task SetMode()
    {
        if (View is not { } view || modeItemModel is not { } model)
        {
            return;
        }

        view.ModeSelected?.SetActive(false);
        UpdateLocalizedUI().Forget();
        var background = await loadImageHelper.LoadLocalSprite(model.ModeRecord.Background);
        // The card may have been destroyed while the picture loaded, so the image is checked again
        // after the wait.
        if (view.modeBg is { IsAlive: true } bg)
        {
            bg.Sprite = background;
        }

        var title = await loadImageHelper.LoadLocalSprite(model.ModeRecord.Title);
        if (!view.IsAlive)
        {
            return;
        }

        if (view.modeNameBG is { } plate)
        {
            plate.Sprite = title;
        }

        view.comingSoonBg?.SetActive(!model.ModeRecord.Unlocked);
        // Removing the listener before adding it leaves one listener when the card is bound a
        // second time, so a press selects once.
        view.btnSelect?.OnClick.RemoveListener(OnBtnSelect);
        view.btnSelect?.OnClick.AddListener(OnBtnSelect);
    }
}

/*
 * Connects the settings popup to the saved settings. OnViewReady attaches the handlers and loads
 * the stored quality, then BindData draws the rows, and DestroyView detaches the handlers. A
 * handler stores the new value first and then redraws, because the Draw and Apply methods read
 * back from localDataHandleService and take no value of their own. DrawFPS and DrawShadow also
 * apply what they show, so merely opening the popup sets the frame rate and the quality level.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Tasks;
using Engine.Tweening;
using Engine.UI;
using Kitrel.LocalData;
using Lumeno.Script.Constants;
using Lumeno.Script.Data;
using Lumeno.Script.UIs.Popups.BasePopup;
using Lumeno.Script.UIs.Screens;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.Presenter;
using Tekvel.Scripts.Utilities.LogService;
using Tekvel.Scripts.Utilities.Utils;
using Tekvel.Signals;

namespace Lumeno.Scripts.UIs.Popup;

/// <summary>
/// Sound, music, look sensitivity and inversion, vibration, language, quality, frame-rate limit
/// and shadows; every change is stored in the saved game and applied at once.
/// </summary>
[PopupInfo(ScreenKeys.PopupSetting)]
public sealed class UIPopupSettingPresenter(
    KitrelSettingDataController settingDataController,
    SignalBus signalBus,
    ILogService logger,
    LocalDataHandleService localDataHandleService,
    LocalizationService localizationService,
    GameEngine engine) : FrondiBasePopupPresenter<UIPopupSetting>(signalBus, logger, engine)
{
    /// <summary>
    /// The knob is 80 wide, so at 44 from the centre it reaches 84, just inside the 90 units of
    /// half the 180-wide button.
    /// </summary>
    public const float PosOnX = 44f;
    public const float PosOffX = -44f;
    /// <summary>
    /// Appended to the end of a quality name, despite being called a prefix here.
    /// </summary>
    public const string Prefix_NoShadow = "_noshadow";
    public const float KnobSeconds = 0.2f;

    /// <summary>
    /// Inside the methods the name engine means this field; the constructor parameter of the same
    /// name is used only to fill it and to call the base.
    /// </summary>
    private readonly GameEngine engine = engine;

    protected override void OnViewReady()
    {
        View.btnClose?.OnClick.AddListener(OnCloseScreen);
        View.sldSound?.OnValueChanged.AddListener(OnSoundChanged);
        View.sldMusic?.OnValueChanged.AddListener(OnMusicChanged);
        View.sldSensitive?.OnValueChanged.AddListener(OnSensitivityChanged);
        View.btnPrevLanguage?.OnClick.AddListener(OnPrevLanguage);
        View.btnNextLanguage?.OnClick.AddListener(OnNextLanguage);
        View.btnVibration?.OnClick.AddListener(OnVibration);
        View.btnInvertY?.OnClick.AddListener(OnInvertY);
        View.btnPrevResolution?.OnClick.AddListener(OnPrevResolution);
        View.btnNextResolution?.OnClick.AddListener(OnNextResolution);
        View.btnPrevFPSLimit?.OnClick.AddListener(OnPrevFPS);
        View.btnNextFPSLimit?.OnClick.AddListener(OnNextFPS);
        View.btnShadow?.OnClick.AddListener(OnShadow);
        // The preference replaces whatever resolution the saved game held, and 1, normal, is used
        // when none is stored. It must come before DrawResolution, which reads the value set here.
        localDataHandleService.Resolution = engine.Preferences.GetInt(QualityLevelConstant.QualityLevel, 1);
        DrawResolution();
        base.OnViewReady();
    }

    public override Task BindData()
    {
        OnChangeLanguage();
        InitUI();
        return Task.CompletedTask;
    }

    public override async Task OpenViewAsync()
    {
        if (View.Rect is { } rect)
        {
            _ = PopupScaleAnimation.OnOpenScreen(rect, 1f);
        }

        await base.OpenViewAsync();
    }

    public override void DestroyView()
    {
        View.sldSound?.OnValueChanged.RemoveListener(OnSoundChanged);
        View.sldMusic?.OnValueChanged.RemoveListener(OnMusicChanged);
        View.sldSensitive?.OnValueChanged.RemoveListener(OnSensitivityChanged);
        View.btnPrevLanguage?.OnClick.RemoveListener(OnPrevLanguage);
        View.btnNextLanguage?.OnClick.RemoveListener(OnNextLanguage);
        View.btnVibration?.OnClick.RemoveListener(OnVibration);
        View.btnInvertY?.OnClick.RemoveListener(OnInvertY);
        // These buttons lose all their listeners, including any that other code has added, unlike
        // the controls above, which lose only this presenter's.
        foreach (var button in (ReadOnlySpan<Button?>)[View.btnClose, View.btnPrevResolution, View.btnNextResolution, View.btnPrevFPSLimit, View.btnNextFPSLimit, View.btnShadow])
        {
            button?.OnClick.RemoveAllListeners();
        }

        // The base goes last, so the view's controls are still there while listeners are being
        // removed.
        base.DestroyView();
    }

    /// <summary>Redraws every row from the stored settings.</summary>
    public void InitUI()
    {
        if (View.sldSound is { } sound)
        {
            sound.Value = localDataHandleService.SoundVolume;
        }

        if (View.sldMusic is { } music)
        {
            music.Value = localDataHandleService.MusicVolume;
        }

        if (View.sldSensitive is { } sensitive)
        {
            // Turns the stored sensitivity into a slider position: 2.5 of 10 gives 0.25, and a
            // stored 12 is held at 1. The test for 0 avoids a division by zero.
            // OnSensitivityChanged does the reverse.
            sensitive.Value = View.maxSensitive == 0f ? 0f : Math.Clamp(localDataHandleService.Sensitivity / View.maxSensitive, 0f, 1f);
        }

        DrawToggle(localDataHandleService.VibrationOn, View.txtVibrationOn, View.txtVibrationOff, View.vibrationToggle, View.imgVibrationOn);
        DrawToggle(localDataHandleService.InvertY, View.txtInvertYOn, View.txtInvertYOff, View.invertYToggle, View.imgInvertYOn);
        DrawResolution();
        DrawFPS();
        DrawShadow();
    }

    /// <summary>
    /// CloseView is the animation's callback, or is called directly when there is no panel to
    /// animate.
    /// </summary>
    public void OnCloseScreen()
    {
        if (View.Rect is { } rect)
        {
            _ = PopupScaleAnimation.OnCloseScreen(rect, CloseView);
        }
        else
        {
            CloseView();
        }
    }

    /// <summary>
    /// Redraws the texts that come from the localisation: the language's own name, the quality and
    /// the frame-rate limit. It changes no language itself; ChangeLanguage does that and then calls
    /// this.
    /// </summary>
    public void OnChangeLanguage()
    {
        if (View.txtLanguage is { } text)
        {
            text.Value = localizationService.GetTextWithKey("language_name");
        }

        DrawResolution();
        DrawFPS();
    }

    /// <summary>Steps through the localisation's languages, wrapping at both ends.</summary>
    public void ChangeLanguage(int offset)
    {
        var languages = localizationService.ListLanguages();
        // With no languages there is no valid index to step to, so nothing changes.
        if (languages.Count == 0)
        {
            return;
        }

        var index = languages.IndexOf(localizationService.CurrentLanguage);
        if (index < 0)
        {
            // When the current language is not in the list, the last one is chosen, whichever
            // arrow was pressed.
            index = languages.Count - 1;
        }
        else
        {
            index += offset;
            // Of four languages, -1 from index 0 gives 3 and +1 from index 3 gives 0. An overshoot
            // lands on the end itself and is not counted on: +2 from index 3 also gives 0.
            if (index < 0)
            {
                index = languages.Count - 1;
            }
            else if (index >= languages.Count)
            {
                index = 0;
            }
        }

        var name = languages[index];
        // The service changes first, because OnChangeLanguage asks it for texts in the new
        // language.
        localizationService.ChangeLanguage(name);
        localDataHandleService.Language = name;
        OnChangeLanguage();
    }

    /// <summary>The quality level named after the resolution (and "_noshadow" without shadows); level 0 when the engine has no such name.</summary>
    public void ApplyQuality()
    {
        // Resolution 2 without shadows gives "high_noshadow". A number outside the enum turns into
        // its digits, such as "7".
        var name = ((EResolution)localDataHandleService.Resolution).ToString();
        if (!localDataHandleService.Shadow)
        {
            name += Prefix_NoShadow;
        }

        var names = engine.Device.QualityLevelNames;
        var level = 0;
        for (var i = 0; i < names.Count; i++)
        {
            // The match is exact, case included, and the first one wins.
            if (names[i] == name)
            {
                level = i;
                break;
            }
        }

        engine.Device.QualityLevel = level;
    }

    public void ApplyFrameRate()
    {
        // Vertical sync is switched off along with setting the target, so that the target sets the
        // pace.
        engine.Time.VSyncCount = 0;
        engine.Time.TargetFrameRate = localDataHandleService.FPS switch
        {
            2 => 120,
            0 => 30,
            _ => 60,
        };
    }

    /// <summary>
    /// Writes the value twice: to the saved game and to the settings controller.
    /// </summary>
    private void OnSoundChanged(float value)
    {
        localDataHandleService.SoundVolume = value;
        settingDataController.SetSoundValue(value);
    }

    private void OnMusicChanged(float value)
    {
        localDataHandleService.MusicVolume = value;
        settingDataController.SetMusicValue(value);
    }

    /// <summary>
    /// The slider position times maxSensitive: 0.25 of 10 stores 2.5. The clamp keeps the result
    /// between 0 and the maximum.
    /// </summary>
    private void OnSensitivityChanged(float value) => localDataHandleService.UpdateSensivity(Math.Clamp(value, 0f, 1f) * View.maxSensitive);

    private void OnPrevLanguage() => ChangeLanguage(-1);

    private void OnNextLanguage() => ChangeLanguage(1);

    // The template's flag follows the game's, so the two can never disagree.
    private void OnVibration()
    {
        localDataHandleService.VibrationOn = !localDataHandleService.VibrationOn;
        // Reads the flag back after the flip, so the controller gets the new state.
        settingDataController.SetVibrationValue(localDataHandleService.VibrationOn);
        MoveKnob(View.vibrationToggle, localDataHandleService.VibrationOn);
        DrawToggle(localDataHandleService.VibrationOn, View.txtVibrationOn, View.txtVibrationOff, View.vibrationToggle, View.imgVibrationOn);
    }

    /// <summary>
    /// The new value goes through UpdateInvertY, and the drawing then reads back what was stored.
    /// </summary>
    private void OnInvertY()
    {
        localDataHandleService.UpdateInvertY(!localDataHandleService.InvertY);
        MoveKnob(View.invertYToggle, localDataHandleService.InvertY);
        DrawToggle(localDataHandleService.InvertY, View.txtInvertYOn, View.txtInvertYOff, View.invertYToggle, View.imgInvertYOn);
    }

    /// <summary>
    /// Steps down through 2, 1, 0 and from 0, or anything below it, back to 2.
    /// </summary>
    private void OnPrevResolution() => SetResolution(localDataHandleService.Resolution <= 0 ? 2 : localDataHandleService.Resolution - 1);

    /// <summary>
    /// Steps up through 0, 1, 2 and from 2, or anything above it, back to 0.
    /// </summary>
    private void OnNextResolution() => SetResolution(localDataHandleService.Resolution < 2 ? localDataHandleService.Resolution + 1 : 0);

    // The choice is kept under "QualityLevel" too, which the next view reads when it is made.
    private void SetResolution(int resolution)
    {
        // Stored before the two calls at the end, which both read it from here. DrawResolution
        // only writes the text, so ApplyQuality has to be called separately.
        localDataHandleService.Resolution = resolution;
        engine.Preferences.SetInt(QualityLevelConstant.QualityLevel, resolution);
        DrawResolution();
        ApplyQuality();
    }

    /// <summary>
    /// Wraps over 0 to 2 as the resolution does; the numbers are choices and not frame rates.
    /// </summary>
    private void OnPrevFPS() => SetFPS(localDataHandleService.FPS <= 0 ? 2 : localDataHandleService.FPS - 1);

    private void OnNextFPS() => SetFPS(localDataHandleService.FPS < 2 ? localDataHandleService.FPS + 1 : 0);

    private void SetFPS(int fps)
    {
        localDataHandleService.FPS = fps;
        // DrawFPS also applies the limit, so no separate call is needed.
        DrawFPS();
    }

    private void OnShadow()
    {
        // Flipped before DrawShadow, which draws the row and picks the quality level with or
        // without shadows from this flag.
        localDataHandleService.Shadow = !localDataHandleService.Shadow;
        MoveKnob(View.shadowToggle, localDataHandleService.Shadow);
        DrawShadow();
    }

    private void DrawResolution()
    {
        if (View.txtResolution is not { } text)
        {
            return;
        }

        // The text keys count from 1 and the stored choice from 0, so choice 0 uses level_1 and
        // choice 2 uses level_3.
        text.Value = localizationService.GetTextWithKey(localDataHandleService.Resolution switch
        {
            0 => "pop_setting_value_res_level_1",
            2 => "pop_setting_value_res_level_3",
            _ => "pop_setting_value_res_level_2",
        });
        // Applied after the text is set; started and not awaited.
        LanguageFont.Apply(localizationService, text).Forget();
    }

    private void DrawFPS()
    {
        if (View.txtFPSLimit is { } text)
        {
            // Choices 0 and 1 show plain numbers, while choice 2, which runs at 120, shows a
            // localised text.
            switch (localDataHandleService.FPS)
            {
                case 2:
                    text.Value = localizationService.GetTextWithKey("pop_setting_value_fps_level_1");
                    LanguageFont.Apply(localizationService, text).Forget();
                    break;
                case 1:
                    text.Value = "60";
                    break;
                default:
                    text.Value = "30";
                    break;
            }
        }

        // Stands outside the null check, so the limit is applied even when the view has no text
        // for it.
        ApplyFrameRate();
    }

    private void DrawShadow()
    {
        DrawToggle(localDataHandleService.Shadow, View.txtShadowOn, View.txtShadowOff, View.shadowToggle, View.imgShadowOn);
        // Shadows are part of the quality level's name, so a change of the flag means looking up
        // the level again.
        ApplyQuality();
    }

    /// <summary>
    /// Sets the whole toggle at once: exactly one of the two texts is active, the image follows the
    /// on state, and the knob goes to +44 or -44. Parts that are null are skipped.
    /// </summary>
    private static void DrawToggle(bool on, SceneObject? onText, SceneObject? offText, Transform? knob, SceneObject? onImage)
    {
        onText?.SetActive(on);
        offText?.SetActive(!on);
        if (knob is not null)
        {
            knob.LocalPosition = new Vector3(on ? PosOnX : PosOffX, 0f, 0f);
        }

        onImage?.SetActive(on);
    }

    private static void MoveKnob(Transform? knob, bool on)
    {
        // Real time: the game stands still while this popup is open.
        knob?.TweenLocalMove(new Vector3(on ? PosOnX : PosOffX, 0f, 0f), KnobSeconds).SetEase(Ease.OutCubic).SetUnscaled();
    }

}

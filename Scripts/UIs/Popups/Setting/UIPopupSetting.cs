/*
 * Holds the controls of the settings popup, set by PlayPopupScreens.Setting and read by
 * UIPopupSettingPresenter. Each toggle is a button with its on and off texts, a knob and an on
 * image, and each stepped setting is a pair of arrows around a text.
 */
using Engine;
using Engine.UI;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.View;

namespace Lumeno.Scripts.UIs.Popup;

public sealed class UIPopupSetting : BaseView
{
#pragma warning disable CA1051, IDE1006 // set by the view's builder
    public Button? btnClose;
    public Slider? sldSound;
    public Slider? sldMusic;
    public Slider? sldSensitive;
    public Transform? Rect;
    public Button? btnPrevLanguage;
    public Button? btnNextLanguage;
    public Text? txtLanguage;
    public Button? btnVibration;
    public SceneObject? txtVibrationOn;
    public SceneObject? txtVibrationOff;
    public Transform? vibrationToggle;
    public SceneObject? imgVibrationOn;
    public Button? btnInvertY;
    public SceneObject? txtInvertYOn;
    public SceneObject? txtInvertYOff;
    public Transform? invertYToggle;
    public SceneObject? imgInvertYOn;
    /// <summary>
    /// The sensitivity at the slider's right end. The slider runs from 0 to 1, so its middle stands
    /// for 5; a value of 0 here pins the setting to 0.
    /// </summary>
    public float maxSensitive = 10f;
    public Button? btnPrevResolution;
    public Button? btnNextResolution;
    public Text? txtResolution;
    public Button? btnPrevFPSLimit;
    public Button? btnNextFPSLimit;
    public Text? txtFPSLimit;
    public Button? btnShadow;
    public SceneObject? txtShadowOn;
    public SceneObject? txtShadowOff;
    public Transform? shadowToggle;
    public SceneObject? imgShadowOn;
#pragma warning restore CA1051, IDE1006
}

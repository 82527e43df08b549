/*
 * Holds the spin popup's parts and settings as plain fields, with no logic of its own;
 * SpinScreen.Build fills in the parts.
 */
using Engine;
using Engine.UI;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.View;

namespace Lumeno.Script.UIs.Popups.Spin;

public sealed class UIPopupSpin : BaseView
{
#pragma warning disable CA1051, IDE1006 // set by the view's builder
    /// <summary>
    /// Build does not write this, so it has to be kept equal to the count of SpinScreen.Pieces by
    /// hand.
    /// </summary>
    public int numberOfPiece = 8;
    public Transform? wheel;
    public List<SpinReward> listReward = [];
    public Button? btnClose;
    public Button? spinButton;
    public Button? spinButtonAds;
    public float spinDuration = 4f;
    public int minSpinRotations = 3;
    public int maxSpinRotations = 5;
    public Text? spinLeft;
    public List<Sprite> sprites = [];
    public int forceToIndex = -1;
    public RectTransform? Rect;
    public ShowNativeUI? showNativeUI;
#pragma warning restore CA1051, IDE1006
}

/*
 * Holds the popup's parts for UIPopupStuffOfTheDayPresenter and has no logic of its own.
 */
using Engine;
using Engine.UI;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.View;

namespace Lumeno.Script;

public sealed class UIPopupStuffOfTheDay : BaseView
{
#pragma warning disable CA1051, CA1002, IDE1006 // set by the view's builder
    public List<StuffOfTheDayItemView> stuffOfTheDayItemViews = [];
    public Button? closeButton;
    public Button? refreshAllButton;
    public Text? countDownText;
    public RectTransform? Rect;
    public Image? progressFill;
    /// <summary>
    /// Runs parallel to showIcons: entry i of both lists belongs to the same progress mark, and
    /// UpdateProgress activates one of the two.
    /// </summary>
    public List<SceneObject> lockIcons = [];
    public List<SceneObject> showIcons = [];
    public RectTransform? nativePerant;
    public ShowNativeUI? showNativeUI;
#pragma warning restore CA1051, CA1002, IDE1006
}

/*
 * Holds the popup's parts for UIPopupThreeChestPresenter; any may be null, and without Rect the
 * popup closes with no animation.
 */
using Engine;
using Engine.UI;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.View;

namespace Lumeno.Script;

public sealed class UIPopupThreeChest : BaseView
{
#pragma warning disable CA1051, IDE1006 // set by the view's builder
    public Button? closeBtn;
    public Transform? contentHolder;
    public RectTransform? Rect;
    public ShowNativeUI? showNativeUI;
#pragma warning restore CA1051, IDE1006
}

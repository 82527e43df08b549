/*
 * Holds the buttons and the panel of the pause popup, set by PlayPopupScreens and used by
 * UIPopupPausePresenter to attach listeners and animate.
 */
using Engine;
using Engine.UI;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.View;

namespace Lumeno.Script;

public sealed class UIPopupPause : BaseView
{
#pragma warning disable CA1051, IDE1006 // set by the view's builder
    public Button? BtnHome;
    public Button? BtnSetting;
    public Button? BtnShop;
    public Button? BtnClose;
    public Transform? Rect;
#pragma warning restore CA1051, IDE1006
}

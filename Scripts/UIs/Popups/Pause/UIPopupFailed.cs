/*
 * Holds the buttons and the panel of the failed popup, set by PlayPopupScreens and used by
 * UIPopupFailedPresenter to attach listeners and animate.
 */
using Engine;
using Engine.UI;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.View;

namespace Lumeno.Script;

public sealed class UIPopupFailed : BaseView
{
#pragma warning disable CA1051, IDE1006 // set by the view's builder
    public Button? BtnSpectator;
    public Button? BtnHome;
    public Button? BtnReviveAll;
    public Transform? Rect;
#pragma warning restore CA1051, IDE1006
}

/*
 * Holds the continue button of the busted popup, which stays null until PlayPopupScreens builds
 * the view.
 */
using Engine.UI;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.View;

namespace Lumeno.Script;

public sealed class UIPopupBusted : BaseView
{
#pragma warning disable CA1051, IDE1006 // set by the view's builder
    public Button? continueBtn;
#pragma warning restore CA1051, IDE1006
}

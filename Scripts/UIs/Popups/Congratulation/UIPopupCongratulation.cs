/*
 * Holds the controls that CongratulationScreen.Build creates and UIPopupCongratulationPresenter
 * works with; each field stays null until the builder sets it.
 */
using Engine.UI;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.View;

namespace Lumeno.Script.UIs.Popups.Congratulation;

public sealed class UIPopupCongratulation : BaseView
{
#pragma warning disable CA1051, IDE1006 // set by the view's builder
    public Button? btnClaim;
    public Image? itemImage;
    public Text? amountText;
#pragma warning restore CA1051, IDE1006
}

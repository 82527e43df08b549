/*
 * Holds the references of the offer popup: the parent for its rows, the close button and the panel
 * that is scaled.
 */
using Engine;
using Engine.UI;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.View;

namespace Lumeno.Script;

public sealed class UIPopupOffer : BaseView
{
#pragma warning disable CA1051, IDE1006 // set by the view's builder
    public Transform? contentHolder;
    public Button? BtnClose;
    public Transform? Rect;
#pragma warning restore CA1051, IDE1006
}

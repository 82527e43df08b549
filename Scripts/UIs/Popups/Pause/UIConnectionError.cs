/*
 * Holds the retry and close buttons of the connection-error popup, which stay null until
 * PlayPopupScreens builds the view.
 */
using Engine.UI;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.View;

namespace Lumeno.Script;

public sealed class UIConnectionError : BaseView
{
#pragma warning disable CA1051, IDE1006 // set by the view's builder
    public Button? reconnectBtn;
    public Button? closeBtn;
#pragma warning restore CA1051, IDE1006
}

/*
 * Holds the buttons MiniGameLosePresenter wires up for leaving and retrying; one left null is
 * simply not wired.
 */
using Engine.UI;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.View;

namespace Lumeno.Script.UIs.MiniGame;

public sealed class MiniGameLoseView : BaseView
{
#pragma warning disable CA1051, IDE1006 // set by the view's builder
    public Button? BackToClassBtn;
    public Button? RetryBtn;
#pragma warning restore CA1051, IDE1006
}

/*
 * Holds the home button and panel of the won-fight popup; UIPopupWinCrazyModePresenter listens to
 * the button while the view exists.
 */
using Engine;
using Engine.UI;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.View;

namespace Lumeno.Script.UIs.Popups.WinCrazyMode;

/// <summary>The popup of a won fight.</summary>
public sealed class UIPopupWinCrazyMode : BaseView
{
#pragma warning disable CA1051, IDE1006 // set by the view's builder
    public Button? BtnHome;
    public Transform? Rect;
#pragma warning restore CA1051, IDE1006
}

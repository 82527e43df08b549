/*
 * Holds the one reference that the lose popup's presenter uses, the home button, which may be
 * null.
 */
using Engine.UI;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.View;

namespace Lumeno.Script.UIs.Popups.LoseMusic;

/// <summary>The rhythm mode's lose popup.</summary>
public sealed class UIPopupLoseMusic : BaseView
{
#pragma warning disable CA1051, IDE1006 // set by the view's builder
    public Button? BtnHome;
#pragma warning restore CA1051, IDE1006
}

using Engine;
using Engine.UI;
using Lumeno.Script.UIs.Header;
using Lumeno.Script.UIs.Items;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.View;

namespace Lumeno.Script.UIs.Screens;

/// <summary>The crazy fights' screen: boss bar, hearts, pickup and fire buttons, header, ad countdowns and the spectator controls.</summary>
public sealed class Gameplay2ScreenView : BaseView
{
#pragma warning disable CA1051, IDE1006 // set by the screen's builder
    public ButtonContextItemView? buttonContextItemView;
    public TeacherHealthView? teacherHealthView;
    public PlayerHealthView? playerHealthView;
    public CrazyModeWinView? crazyModeWinView;
    public HeaderView? headerView;
    public AdsItemView? adsItem15View;
    public AdsItemView? adsItem3View;
    public Image? redDot;
    public SceneObject? SpectatorMode;
    public Button? HomeButton;
#pragma warning restore CA1051, IDE1006
}

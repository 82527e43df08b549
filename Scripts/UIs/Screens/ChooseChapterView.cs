using Engine;
using Engine.UI;
using Lumeno.Script.UIs.Header;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.View;

namespace Lumeno.Script.UIs.Screens;

/// <summary>The home screen: the top bar, the mode cards, Play and the unlock hint.</summary>
public sealed class ChooseChapterView : BaseView
{
#pragma warning disable CA1051, IDE1006 // set by the screen's builder
    public Transform? modeSelectionContainer;
    public HeaderView? headerView;
    public Button? PlayBtn;
    public Text? textToUnlock;
    public ShowNativeUI? showNativeUI;
    public Image? imgChapterBg;
#pragma warning restore CA1051, IDE1006
}

using Engine;
using Engine.UI;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.View;

namespace Lumeno.Script;

/// <summary>The achievement list: the completed count, a close button and the scroll list of rows.</summary>
public sealed class UIPopupAchievement : BaseView
{
#pragma warning disable CA1051, IDE1006 // set by the view's builder
    public Text? CountQuestCompletedTxt;
    public Button? CloseBtn;
    public ScrollRect? itemListScrollView;
    public Transform? Rect;
    public ShowNativeUI? showNativeUI;
#pragma warning restore CA1051, IDE1006
}

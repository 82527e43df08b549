/*
 * Carries the reward screen's widget references, which MiniGameScreens.Reward fills while building
 * the template; the class has no behaviour of its own.
 */
using Engine;
using Engine.UI;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.View;

namespace Lumeno.Script.UIs.MiniGame;

public sealed class MiniGameRewardView : BaseView
{
#pragma warning disable CA1051, IDE1006 // set by the view's builder
    public SceneObject? ContentWin;
    public Text? CoinsTxt;
    public Button? BackToClassBtn;
    public Button? ClaimBonusBtn;
#pragma warning restore CA1051, IDE1006
}

using Engine;
using Engine.UI;
using Tekvel.Scripts.UIModule.MVP;

namespace Lumeno.Script.UIs.Header;

/// <summary>The top bar: coins and the entry buttons; the daily-reward, daily-quest, stuff-of-the-day and spin buttons may be absent.</summary>
public sealed class HeaderView : TViewMono
{
#pragma warning disable CA1051, IDE1006 // set by the view's builder
    public Button? pauseBtn;
    public Text? coinTxt;
    public Button? achievementBtn;
    public Button? reactionBtn;
    public Button? bonusCoinBtn;
    public Button? dailyRewardBtn;
    public Button? dailyQuestBtn;
    public Button? stuffOfTheDayBtn;
    public Button? spinBtn;
    public SceneObject? VFXCoinBonus;
#pragma warning restore CA1051, IDE1006
}

/*
 * Holds the controls of the daily-quest popup and no logic of its own. UIPopupDailyQuestPresenter
 * fills and wires them, and passes over a missing button, text, slider or Rect.
 */
using Engine;
using Engine.UI;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.View;

namespace Lumeno.Script.UIs.Popups.DailyQuest;

public sealed class UIPopupDailyQuestView : BaseView
{
#pragma warning disable CA1051, IDE1006 // set by the view's builder
    public Transform? content;
    public Slider? sliderProgress;
    public Text? txtProgress;
    public List<UIGift> gifts = [];
    public Button? closeBtn;
    public Button? refreshAllBtn;
    public RectTransform? Rect;
    public Text? countDownText;
    public ShowNativeUI? showNativeUI;
#pragma warning restore CA1051, IDE1006
}

/*
 * Holds the controls of the daily-reward popup and no logic. DailyRewardScreen assigns them and
 * UIPopupDailyRewardPresenter uses them; without content it builds no cards and connects no
 * buttons.
 */
using Engine.UI;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.View;

namespace Lumeno.Script.UIs.Popups.DailyReward;

public sealed class UIPopupDailyReward : BaseView
{
#pragma warning disable CA1051, IDE1006 // set by the view's builder
    public RectTransform? content;
    public Button? btnClaim;
    public Button? btnGetNow;
    public Button? btnClose;
    public Image? imagePreviewItem;
    public Text? previewName;
    public Text? previewCount;
    public RectTransform? Rect;
    public ShowNativeUI? showNativeUI;
#pragma warning restore CA1051, IDE1006
}

/*
 * Holds the parts of one slot for StuffOfTheDayItemPresenter, which shows, hides or fills them and
 * skips any that are null.
 */
using Engine.UI;
using Lumeno.Script.UIs.Utilities;
using Tekvel.Scripts.UIModule.MVP;

namespace Lumeno.Script;

public sealed class StuffOfTheDayItemView : TViewMono
{
#pragma warning disable CA1051, IDE1006 // set by the view's builder
    public ButtonStateUtils? activateButton;
    public Image? rewardIcon;
    public Image? arrowIcon;
    public Image? claimedIcon;
    public Image? lockedIcon;
    public Image? blockImage;
    public Image? lockedPanel;
#pragma warning restore CA1051, IDE1006
}

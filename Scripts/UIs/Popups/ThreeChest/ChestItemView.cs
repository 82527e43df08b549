/*
 * Holds the parts of one chest for ChestItemViewPresenter to switch on and off; any may be null,
 * which the presenter checks before use.
 */
using Engine;
using Engine.UI;
using Lumeno.Script.UIs.Utilities;
using Tekvel.Scripts.UIModule.MVP;

namespace Lumeno.Script;

public sealed class ChestItemView : TViewMono
{
#pragma warning disable CA1051, IDE1006 // set by the view's builder
    public SceneObject? closedChest;
    public ChestOpenAnimation? chestAnim;
    public ButtonStateUtils? btn;
    public SceneObject? glowVFX;
    public Image? rewardIcon;
#pragma warning restore CA1051, IDE1006
}

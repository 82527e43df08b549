/*
 * Holds the boss reaction image that the win item's presenter hides when it binds data.
 */
using Engine.UI;
using Tekvel.Scripts.UIModule.MVP;

namespace Lumeno.Script.UIs.Items;

/// <summary>The fight screen's win item.</summary>
public sealed class CrazyModeWinView : TViewMono
{
#pragma warning disable CA1051, IDE1006 // set by the screen's builder
    public Image? BossReactionImage;
#pragma warning restore CA1051, IDE1006
}

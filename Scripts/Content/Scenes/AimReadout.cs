using Engine;
using Engine.Rendering;
using Lumeno.Script.Gameplay.Player.Aim;

namespace Lumeno.Content.Scenes;

/// <summary>Names under the crosshair what the player's aim ray hits; the text changes only when the target does.</summary>
public sealed class AimReadout : Behaviour
{
    public AimHandler? aim;

    public ScreenText? label;

    private SceneObject? shown;

    protected override void LateUpdate()
    {
        if (aim is null || label is null)
        {
            return;
        }

        var target = aim.TrackedTarget.Target;
        if (ReferenceEquals(target, shown))
        {
            return;
        }

        shown = target;
        label.Text = SceneObject.Exists(target) ? target!.Name : string.Empty;
    }
}

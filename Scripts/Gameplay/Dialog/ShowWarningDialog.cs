using System.Numerics;
using Engine;

namespace Lumeno.Script.Gameplay.Dialog;

/// <summary>The teacher's warning sign over his head.</summary>
public sealed class ShowWarningDialog : Behaviour
{
    public const float ShownScale = 0.1f;

    public Vector3 dialogPos;

    [SharedReference]
    public Func<Transform, SceneObject>? dialogTemplate;

    [RuntimeState]
    private SceneObject? dialogObj;

    public SceneObject? DialogObj => dialogObj;

    public void ShowDialogWarningTeacher()
    {
        if (dialogObj is not null)
        {
            ScaleDialogObj(new Vector3(ShownScale));
        }
    }

    public void ScaleDialogObj(Vector3 scale) => DialogBubble.Scale(dialogObj, scale);

    // Made at start rather than when added, so a builder can set the template first.
    protected override void Start() => dialogObj = DialogBubble.Make(this, dialogTemplate, dialogPos);
}

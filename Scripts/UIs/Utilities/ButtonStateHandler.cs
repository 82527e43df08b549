using Engine;

namespace Lumeno.Script.UIs.Utilities;

/// <summary>The visual a <see cref="ButtonStateUtils"/> shows in one state.</summary>
[Serializable]
public sealed class ButtonStateHandler
{
#pragma warning disable CA1051, IDE1006 // set by the view's builder
    public ButtonState state;
    public SceneObject? btnVisual;
#pragma warning restore CA1051, IDE1006
}

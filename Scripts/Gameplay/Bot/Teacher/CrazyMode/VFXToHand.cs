using Engine;

namespace Lumeno.Script.Gameplay.Bot.Teacher.CrazyMode;

/// <summary>A glow that shows on one giant hand while it flies.</summary>
[Serializable]
public sealed class VFXToHand
{
    public SceneObject? vfx;

    public SceneObject? Hand;
}

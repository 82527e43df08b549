using System.Numerics;

namespace Lumeno.Script.Gameplay.Item;

/// <summary>A pose relative to the hand: position, Euler angles in degrees and scale.</summary>
[Serializable]
public sealed class HolderPosValue
{
#pragma warning disable CA1051, IDE1006 // set on the item's template
    public Vector3 localPosition = Vector3.Zero;
    public Vector3 localRotation = Vector3.Zero;
    public Vector3 localScale = Vector3.One;
#pragma warning restore CA1051, IDE1006
}

namespace Engine.Physics;

/// <summary>
/// The 32 object layers of one physics world: their names and which pairs collide. Every pair
/// collides until told otherwise. Layer 0 is "Default" and layer 2 "Ignore Raycast"; the game names
/// the others.
/// </summary>
public sealed class PhysicsLayers
{
    public const int Count = 32;
    public const int DefaultLayer = 0;
    public const int IgnoreRaycastLayer = 2;

    private readonly SlotNames names = new(Count);
    private readonly uint[] collides = new uint[Count];

    internal PhysicsLayers()
    {
        Array.Fill(collides, uint.MaxValue);
        names.Set(DefaultLayer, "Default");
        names.Set(IgnoreRaycastLayer, "Ignore Raycast");
    }

    public void SetName(int layer, string name) => names.Set(layer, name);

    /// <summary>The name of <paramref name="layer"/>, empty when unnamed or out of range.</summary>
    public string LayerToName(int layer) => names.Get(layer);

    /// <summary>The layer named <paramref name="name"/>, or -1.</summary>
    public int NameToLayer(string name) => names.IndexOf(name);

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public LayerMask GetMask(params ReadOnlySpan<string> layerNames)
    {
        var mask = 0;
        foreach (var name in layerNames)
        {
            var layer = NameToLayer(name);
            if (layer >= 0)
            {
                mask |= 1 << layer;
            }
        }

        return new LayerMask(mask);
    }

    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layerA);
        ArgumentOutOfRangeException.ThrowIfNegative(layerB);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(layerA, Count);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(layerB, Count);
        if (ignore)
        {
            collides[layerA] &= ~(1u << layerB);
            collides[layerB] &= ~(1u << layerA);
        }
        else
        {
            collides[layerA] |= 1u << layerB;
            collides[layerB] |= 1u << layerA;
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB) => !Collide(layerA, layerB);

    /// <summary>Whether objects on these layers touch (solid contact or trigger).</summary>
    public bool Collide(int layerA, int layerB) =>
        layerA is >= 0 and < Count && layerB is >= 0 and < Count && (collides[layerA] & (1u << layerB)) != 0;
}

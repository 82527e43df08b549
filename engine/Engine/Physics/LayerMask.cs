namespace Engine.Physics;

/// <summary>A set of object layers (bit n = layer n), as a ray cast or overlap takes it.</summary>
public readonly record struct LayerMask(int Value)
{
    public const int AllLayers = -1;

    /// <summary>Every layer but "Ignore Raycast" (2): what queries use when given no mask.</summary>
    public const int DefaultRaycastLayers = ~(1 << PhysicsLayers.IgnoreRaycastLayer);

    public static LayerMask Everything => new(AllLayers);

    public static LayerMask Nothing => new(0);

    public bool Contains(int layer) => layer is >= 0 and < PhysicsLayers.Count && (Value & (1 << layer)) != 0;

    public static LayerMask FromLayer(int layer) => layer is >= 0 and < PhysicsLayers.Count ? new(1 << layer) : Nothing;

    public static implicit operator int(LayerMask mask) => mask.Value;

    public static implicit operator LayerMask(int value) => new(value);
}

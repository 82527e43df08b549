using Engine.Physics;

namespace Lumeno.Content;

/// <summary>The game's physics layers and the masks its rays use, by name.</summary>
public static class GameLayers
{
    public const int Default = PhysicsLayers.DefaultLayer;
    public const int IgnoreRaycast = PhysicsLayers.IgnoreRaycastLayer;
    public const int Player = 8;
    public const int Bot = 9;
    public const int ItemPlace = 10;

    /// <summary>Surfaces wiped by dragging over them; only the drag's ray looks for them.</summary>
    public const int Wipeable = 11;

    /// <summary>What the player stands on: everything but bodies and what rays skip.</summary>
    public static LayerMask Ground => new(~((1 << Player) | (1 << Bot) | (1 << IgnoreRaycast)));

    /// <summary>What the aim can point at: the room and the figures.</summary>
    public static LayerMask AimTargets => new((1 << Default) | (1 << Bot));

    public static LayerMask ItemPlaces => LayerMask.FromLayer(ItemPlace);

    /// <summary>Names the layers, so code and data may refer to them by name.</summary>
    public static void Name(PhysicsLayers layers)
    {
        ArgumentNullException.ThrowIfNull(layers);
        layers.SetName(Player, nameof(Player));
        layers.SetName(Bot, nameof(Bot));
        layers.SetName(ItemPlace, nameof(ItemPlace));
        layers.SetName(Wipeable, nameof(Wipeable));
    }
}

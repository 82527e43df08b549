using Engine;

namespace Lumeno.Script.Gameplay.Bot;

/// <summary>A hand-held prop of a bot and its kind.</summary>
[Serializable]
public sealed class Accessory
{
    public AccessoryType AccessoryType;

    public SceneObject? AccessoryObject;

    public Accessory()
    {
    }

    public Accessory(AccessoryType accessoryType, SceneObject accessoryObject)
    {
        AccessoryType = accessoryType;
        AccessoryObject = accessoryObject;
    }
}

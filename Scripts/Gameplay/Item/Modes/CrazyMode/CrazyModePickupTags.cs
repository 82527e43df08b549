namespace Lumeno.Script.Gameplay.Item.Modes.CrazyMode;

/// <summary>The tag of items that heal when taken instead of arming the player.</summary>
public static class CrazyModePickupTags
{
    public const string BuffItem = "BuffItem";
}

namespace Lumeno.Script.Gameplay.Item;

/// <summary>The triggers of an item's own animator; the trigger is the value's name.</summary>
public enum ItemHolderAnimTrigger
{
    Start = 0,
    Idle = 1,
    End = 2,
    Use = 3,
}

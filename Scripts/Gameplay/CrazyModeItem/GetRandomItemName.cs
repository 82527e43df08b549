namespace Lumeno.Script.Gameplay.CrazyModeItem;

/// <summary>Draws the name of the next item a spawn point fetches.</summary>
public delegate string GetRandomItemName();

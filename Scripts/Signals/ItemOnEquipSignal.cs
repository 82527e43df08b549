namespace Lumeno.Script.Signals;

/// <summary>The item named <see cref="ItemName"/> is being put away for another one; the item bar releases its button.</summary>
public readonly record struct ItemOnEquipSignal(string ItemName);

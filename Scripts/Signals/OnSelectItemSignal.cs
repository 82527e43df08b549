namespace Lumeno.Script.Signals;

/// <summary>An item was chosen on the item bar.</summary>
public readonly record struct OnSelectItemSignal(string ItemName);

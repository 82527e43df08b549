namespace Lumeno.Script;

/// <summary>Turns the self-contained controller's input map on or off.</summary>
#pragma warning disable IDE1006 // the signal's field name as authored
public readonly record struct SetInputStateSignal(bool value);
#pragma warning restore IDE1006

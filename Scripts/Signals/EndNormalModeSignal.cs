namespace Lumeno.Script.Signals;

/// <summary>The classroom's rage meter is full: the classroom screen shows its end overlay before the fight.</summary>
public readonly record struct EndNormalModeSignal;

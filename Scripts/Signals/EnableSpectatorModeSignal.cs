namespace Lumeno.Script.Signals;

/// <summary>The fallen player chose to watch the rest of the fight.</summary>
public readonly record struct EnableSpectatorModeSignal;

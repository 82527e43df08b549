namespace Lumeno.Script.Signals;

/// <summary>The player's hearts reached zero.</summary>
public readonly record struct OnPlayerDieSignal;

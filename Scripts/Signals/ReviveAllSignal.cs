namespace Lumeno.Script.Signals;

/// <summary>The player revives after a lost fight.</summary>
public readonly record struct ReviveAllSignal;

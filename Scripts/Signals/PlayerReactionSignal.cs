namespace Lumeno.Script.Signals;

/// <summary>The header's reaction button was pressed.</summary>
public readonly record struct PlayerReactionSignal;

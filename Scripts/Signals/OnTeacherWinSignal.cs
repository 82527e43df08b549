namespace Lumeno.Script.Signals;

/// <summary>The player and every classmate are down: the fight teacher won.</summary>
public readonly record struct OnTeacherWinSignal;

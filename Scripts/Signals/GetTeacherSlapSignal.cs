namespace Lumeno.Script.Signals;

/// <summary>The teacher slapped the player.</summary>
public readonly record struct GetTeacherSlapSignal;

namespace Lumeno.Script.Signals;

/// <summary>The fight teacher's health reached zero: the player won the fight.</summary>
public readonly record struct OnTeacherLoseSignal(GameplayMode GameplayMode);

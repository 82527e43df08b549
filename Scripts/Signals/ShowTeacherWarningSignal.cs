namespace Lumeno.Script.Signals;

/// <summary>Asks the teacher's dialog to show its warning bubble; <see cref="IsSave"/> tells whether the player is safe.</summary>
public readonly record struct ShowTeacherWarningSignal(bool IsSave);

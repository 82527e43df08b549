namespace Lumeno.Script.Signals;

/// <summary>Asks the teacher's warning sign to follow his troll state; <see cref="IsSave"/> is not read.</summary>
public readonly record struct ShowTeacherWarningSignal(bool IsSave);

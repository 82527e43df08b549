namespace Lumeno.Script.Signals;

/// <summary>The fight teacher's health changed; <see cref="TeacherHealth"/> is the new value.</summary>
public readonly record struct ChangeTeacherHealthSignal(int TeacherHealth);

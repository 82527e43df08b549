namespace Lumeno.Script.Signals.Gameplay.CrazyMode;

/// <summary>A giant hand of the fight teacher landed.</summary>
public readonly record struct TeacherAttackDoneSignal;

namespace Lumeno.Script.Signals;

/// <summary>During the throw tutorial: whether the aimed arc meets a target this physics step.</summary>
public readonly record struct ChangeTrajectoryColorSignal(bool IsOnTarget);

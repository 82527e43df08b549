namespace Lumeno.Script;

/// <summary>The player tutorial enters step <see cref="Step"/>.</summary>
public readonly record struct OnEnterTutorialStepSignal(int Step);

namespace Lumeno.Script;

/// <summary>A tutorial popup has moved to step <see cref="Step"/>.</summary>
public readonly record struct OnEnterTutorialStepSignal(int Step);

namespace Lumeno.Script;

/// <summary>The player has done what tutorial step <see cref="Step"/> asked.</summary>
public readonly record struct OnExitTutorialStepSignal(int Step);

namespace Lumeno.Script.Signals.Gameplay;

/// <summary>No item place is looked at: the HUD's reward ring hides.</summary>
public readonly record struct ResetEyeTrackSignal;

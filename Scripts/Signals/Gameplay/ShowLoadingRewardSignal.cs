namespace Lumeno.Script.Signals.Gameplay;

/// <summary>The HUD's reward ring starts filling; it takes <see cref="TrackingThreshold"/> seconds.</summary>
public readonly record struct ShowLoadingRewardSignal(float TrackingThreshold);

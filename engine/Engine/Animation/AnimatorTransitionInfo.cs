namespace Engine.Animation;

/// <summary>How far a blend between two states has come: 0 at its start, 1 at its end, over <see cref="Duration"/> seconds.</summary>
public readonly record struct AnimatorTransitionInfo(float NormalizedTime, float Duration);

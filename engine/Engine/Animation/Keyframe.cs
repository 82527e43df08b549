namespace Engine.Animation;

/// <summary>A point of an <see cref="AnimationCurve"/> with the slopes arriving at it and leaving it.</summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);

namespace Engine.Animation;

/// <summary>A controller parameter and the value an animator starts with.</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultValue = 0f);

namespace Engine.Tweening;

public enum RotateMode
{
    /// <summary>The shortest way to the target orientation.</summary>
    Fast,

    /// <summary>Through every degree between the start and target angles, whole turns included.</summary>
    FastBeyond360,
}

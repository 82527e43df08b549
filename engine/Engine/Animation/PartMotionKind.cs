namespace Engine.Animation;

public enum PartMotionKind
{
    /// <summary>Turns back and forth about the axis by up to Amount degrees (arms and legs walking).</summary>
    Swing,

    /// <summary>Moves back and forth along the axis by up to Amount units (a bobbing head or body).</summary>
    Bob,

    /// <summary>Stays turned about the axis by Amount degrees (a lean, a raised arm).</summary>
    Hold,
}

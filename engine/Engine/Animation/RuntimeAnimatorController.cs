namespace Engine.Animation;

/// <summary>What an <see cref="Animator"/> plays: a controller, or a controller with some clips swapped.</summary>
public abstract class RuntimeAnimatorController
{
    public abstract string Name { get; }

    /// <summary>The controller whose states and parameters are used.</summary>
    public abstract AnimatorController BaseController { get; }

    /// <summary>The clip played in place of <paramref name="original"/>.</summary>
    public abstract AnimationClip ResolveClip(AnimationClip original);
}

namespace Engine.Animation;

/// <summary>What an <see cref="Animator"/> plays: a controller, or a controller with some clips swapped. Shared by clones, like any asset.</summary>
[SharedReference]
public abstract class RuntimeAnimatorController
{
    public abstract string Name { get; }

    /// <summary>The controller whose states and parameters are used.</summary>
    public abstract AnimatorController BaseController { get; }

    /// <summary>The clip played in place of <paramref name="original"/>.</summary>
    public abstract AnimationClip ResolveClip(AnimationClip original);

    /// <summary>The clips this controller plays (after any swaps), each once, in state order.</summary>
    public IReadOnlyList<AnimationClip> AnimationClips
    {
        get
        {
            var clips = new List<AnimationClip>();
            foreach (var state in BaseController.States)
            {
                var clip = ResolveClip(state.Clip);
                if (!clips.Contains(clip))
                {
                    clips.Add(clip);
                }
            }

            return clips;
        }
    }
}

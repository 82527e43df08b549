using Engine.Animation;
using Engine.Logging;

namespace Engine.Timeline;

/// <summary>
/// Clips that animate the bound figure. A state clip makes its <see cref="Animator"/> enter a state
/// when the clip starts and leaves it to the animator from then on. A pose clip holds the figure's
/// <see cref="ProceduralPose"/> in a pose, timed by the timeline over the clip (whatever the
/// animator plays), and lets go at its end or when the play stops.
/// </summary>
public sealed class AnimationTrack : TimelineTrack
{
    private readonly List<Clip> clips = [];

    internal AnimationTrack(string name)
        : base(name)
    {
    }

    public int Count => clips.Count;

    public override float End
    {
        get
        {
            var end = 0f;
            foreach (var clip in clips)
            {
                end = MathF.Max(end, clip.Start + clip.Duration);
            }

            return end;
        }
    }

    /// <summary>Plays the animator state <paramref name="stateName"/> from <paramref name="start"/>; the clip spans <paramref name="duration"/> seconds of the timeline.</summary>
    public AnimationTrack AddState(float start, float duration, string stateName)
    {
        ArgumentException.ThrowIfNullOrEmpty(stateName);
        clips.Add(new Clip(CheckTime(start, "A clip's start"), CheckTime(duration, "A clip's duration"), stateName, false, 1f));
        return this;
    }

    /// <summary>Holds the procedural pose of <paramref name="poseName"/> over the clip, played <paramref name="plays"/> times.</summary>
    public AnimationTrack AddPose(float start, float duration, string poseName, float plays = 1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(poseName);
        if (!float.IsFinite(plays) || plays < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(plays), plays, "A pose is played a number of times, not negative.");
        }

        clips.Add(new Clip(CheckTime(start, "A clip's start"), CheckTime(duration, "A clip's duration"), poseName, true, plays));
        return this;
    }

    internal override object? CreateState() => new bool[clips.Count];

    internal override void Evaluate(TimelinePlayer player, SceneObject? binding, object? state, float from, float to, bool first)
    {
        if (binding is not { IsAlive: true } || state is not bool[] open)
        {
            return;
        }

        for (var i = 0; i < clips.Count && i < open.Length; i++)
        {
            var clip = clips[i];
            var end = clip.Start + clip.Duration;
            var inside = to >= clip.Start && to < end;
            var passed = to >= end && (from < end || first);
            if (!inside && !passed && !open[i])
            {
                continue;
            }

            if (!clip.IsPose)
            {
                if (!open[i] && (inside || passed))
                {
                    open[i] = true;
                    if (binding.GetComponent<Animator>() is { } animator)
                    {
                        animator.Play(clip.Name);
                    }
                    else
                    {
                        Log.Warning($"Timeline track '{Name}': {binding.Name} has no animator for the state '{clip.Name}'.");
                    }
                }

                continue;
            }

            if (binding.GetComponent<ProceduralPose>() is not { } pose)
            {
                continue;
            }

            if (inside)
            {
                open[i] = true;
                pose.Hold(clip.Name, clip.Duration > 0f ? (to - clip.Start) / clip.Duration * clip.Plays : clip.Plays);
            }
            else if (open[i])
            {
                open[i] = false;
                pose.Release(clip.Name);
            }
        }
    }

    internal override void Finish(TimelinePlayer player, SceneObject? binding, object? state)
    {
        if (binding is not { IsAlive: true } || state is not bool[] open || binding.GetComponent<ProceduralPose>() is not { } pose)
        {
            return;
        }

        for (var i = 0; i < clips.Count && i < open.Length; i++)
        {
            if (open[i] && clips[i].IsPose)
            {
                pose.Release(clips[i].Name);
            }

            open[i] = false;
        }
    }

    private sealed record Clip(float Start, float Duration, string Name, bool IsPose, float Plays);
}

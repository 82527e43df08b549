using Engine.Logging;
using Engine.Tweening;

namespace Engine.Timeline;

/// <summary>
/// Clips that animate the bound object: each is given the eased progress (0..1) while the time is
/// inside it, and 1 once when the time passes its end, so the end pose always lands.
/// </summary>
public sealed class TweenTrack : TimelineTrack
{
    private readonly List<Clip> clips = [];

    internal TweenTrack(string name)
        : base(name)
    {
    }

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

    /// <summary>Adds a clip; <paramref name="apply"/> gets the bound object (null when unbound) and the eased progress.</summary>
    public TweenTrack AddClip(float start, float duration, Action<SceneObject?, float> apply, Ease ease = Ease.Linear)
    {
        ArgumentNullException.ThrowIfNull(apply);
        clips.Add(new Clip(CheckTime(start, "A clip's start"), CheckTime(duration, "A clip's duration"), apply, ease));
        return this;
    }

    internal override void Evaluate(TimelinePlayer player, SceneObject? binding, object? state, float from, float to, bool first)
    {
        if (binding is { IsAlive: false })
        {
            return;
        }

        foreach (var clip in clips)
        {
            var end = clip.Start + clip.Duration;
            float? progress = null;
            if (to >= clip.Start && to < end)
            {
                progress = clip.Duration > 0f ? (to - clip.Start) / clip.Duration : 1f;
            }
            else if (to >= end && (from < end || first))
            {
                progress = 1f;
            }

            if (progress is { } p)
            {
                try
                {
                    clip.Apply(binding, EaseCurves.Evaluate(clip.Ease, p));
                }
                catch (Exception exception)
                {
                    Log.Exception(exception);
                }
            }
        }
    }

    private sealed record Clip(float Start, float Duration, Action<SceneObject?, float> Apply, Ease Ease);
}

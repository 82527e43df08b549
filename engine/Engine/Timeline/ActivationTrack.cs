/*
 * Holds a list of time spans and, on each evaluation, switches the bound object on or off by
 * whether the time reached lies in one of them. The answer depends on that time alone, so jumps
 * and backward moves need no stored state.
 */
namespace Engine.Timeline;

/// <summary>Shows the bound object while the time is inside one of its clips and hides it outside them.</summary>
public sealed class ActivationTrack : TimelineTrack
{
    private readonly List<(float Start, float End)> clips = [];

    internal ActivationTrack(string name)
        : base(name)
    {
    }

    /// <summary>
    /// Gives 0 when there are no clips.
    /// </summary>
    public override float End
    {
        get
        {
            var end = 0f;
            foreach (var clip in clips)
            {
                end = MathF.Max(end, clip.End);
            }

            return end;
        }
    }

    public ActivationTrack AddClip(float start, float end)
    {
        CheckTime(start, "A clip's start");
        CheckTime(end, "A clip's end");
        if (end < start)
        {
            throw new ArgumentOutOfRangeException(nameof(end), end, "A clip cannot end before it starts.");
        }

        clips.Add((start, end));
        return this;
    }

    internal override void Evaluate(TimelinePlayer player, SceneObject? binding, object? state, float from, float to, bool first)
    {
        if (binding is not { IsAlive: true })
        {
            return;
        }

        var inside = false;
        foreach (var (start, end) in clips)
        {
            // The end is exclusive: a clip from 2 to 5 shows the object at 2 and hides it at 5,
            // and a clip of zero length never shows it.
            if (to >= start && to < end)
            {
                inside = true;
                break;
            }
        }

        binding.SetActive(inside);
    }
}

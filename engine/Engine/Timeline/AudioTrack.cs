using Engine.Audio;

namespace Engine.Timeline;

/// <summary>
/// Clips of sound played on the bound object's <see cref="AudioSource"/>: each starts at its time
/// (seeked by the part of a frame already past it) and is stopped at its end, when the play is
/// stopped, and paused with the player. A clip the timeline jumps over entirely is not played.
/// </summary>
public sealed class AudioTrack : TimelineTrack
{
    private readonly List<Clip> clips = [];

    internal AudioTrack(string name)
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

    /// <summary>Plays <paramref name="clip"/> from <paramref name="start"/> for its length, or for <paramref name="duration"/> seconds when given (cut short or looped).</summary>
    public AudioTrack AddClip(float start, AudioClip clip, float? duration = null)
    {
        ArgumentNullException.ThrowIfNull(clip);
        clips.Add(new Clip(CheckTime(start, "A clip's start"), clip, duration is { } d ? CheckTime(d, "A clip's duration") : clip.Length));
        return this;
    }

    internal override object? CreateState() => new bool[clips.Count];

    internal override void Evaluate(TimelinePlayer player, SceneObject? binding, object? state, float from, float to, bool first)
    {
        if (binding is not { IsAlive: true } || state is not bool[] open || binding.GetComponent<AudioSource>() is not { } source)
        {
            return;
        }

        for (var i = 0; i < clips.Count && i < open.Length; i++)
        {
            var clip = clips[i];
            var end = clip.Start + clip.Duration;
            if (!open[i] && to >= clip.Start && to < end)
            {
                open[i] = true;
                source.Stop();
                source.Clip = clip.Sound;
                source.Loop = clip.Duration > clip.Sound.Length;
                source.Time = to - clip.Start;
                source.Play();
            }
            else if (open[i] && to >= end)
            {
                open[i] = false;
                StopIfPlaying(source, clip.Sound);
            }
        }
    }

    internal override void Finish(TimelinePlayer player, SceneObject? binding, object? state)
    {
        if (binding is not { IsAlive: true } || state is not bool[] open || binding.GetComponent<AudioSource>() is not { } source)
        {
            return;
        }

        for (var i = 0; i < clips.Count && i < open.Length; i++)
        {
            if (open[i])
            {
                open[i] = false;
                StopIfPlaying(source, clips[i].Sound);
            }
        }
    }

    internal override void SetPaused(TimelinePlayer player, SceneObject? binding, object? state, bool paused)
    {
        if (binding is not { IsAlive: true } || state is not bool[] open || binding.GetComponent<AudioSource>() is not { } source)
        {
            return;
        }

        for (var i = 0; i < clips.Count && i < open.Length; i++)
        {
            if (open[i] && ReferenceEquals(source.Clip, clips[i].Sound))
            {
                if (paused)
                {
                    source.Pause();
                }
                else
                {
                    source.UnPause();
                }
            }
        }
    }

    // Someone else may have taken the source over meanwhile; theirs is left alone.
    private static void StopIfPlaying(AudioSource source, AudioClip sound)
    {
        if (ReferenceEquals(source.Clip, sound))
        {
            source.Stop();
        }
    }

    private sealed record Clip(float Start, AudioClip Sound, float Duration);
}

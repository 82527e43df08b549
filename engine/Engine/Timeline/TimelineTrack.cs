namespace Engine.Timeline;

/// <summary>One track of a timeline; a player can bind a scene object to it.</summary>
public abstract class TimelineTrack
{
    private protected TimelineTrack(string name) =>
        Name = string.IsNullOrEmpty(name) ? throw new ArgumentException("A track needs a name.", nameof(name)) : name;

    public string Name { get; }

    /// <summary>Where the track's last clip or callback ends.</summary>
    public abstract float End { get; }

    /// <summary>
    /// Plays the span after <paramref name="from"/> up to and including <paramref name="to"/> (from 0
    /// inclusive when <paramref name="first"/>). <paramref name="state"/> is this play's own, from <see cref="CreateState"/>.
    /// </summary>
    internal abstract void Evaluate(TimelinePlayer player, SceneObject? binding, object? state, float from, float to, bool first);

    /// <summary>What one play of the track keeps (an asset is shared by every player of it); made when a play starts.</summary>
    internal virtual object? CreateState() => null;

    /// <summary>The play ended, at the end or stopped midway: let go of what the track holds.</summary>
    internal virtual void Finish(TimelinePlayer player, SceneObject? binding, object? state)
    {
    }

    /// <summary>The play was paused or resumed.</summary>
    internal virtual void SetPaused(TimelinePlayer player, SceneObject? binding, object? state, bool paused)
    {
    }

    private protected static float CheckTime(float value, string what) =>
        float.IsFinite(value) && value >= 0f ? value : throw new ArgumentOutOfRangeException(what, value, $"{what} on a timeline must be a number of seconds, not negative.");
}

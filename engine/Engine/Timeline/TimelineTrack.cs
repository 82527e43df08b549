namespace Engine.Timeline;

/// <summary>One track of a timeline; a player can bind a scene object to it.</summary>
public abstract class TimelineTrack
{
    private protected TimelineTrack(string name) =>
        Name = string.IsNullOrEmpty(name) ? throw new ArgumentException("A track needs a name.", nameof(name)) : name;

    public string Name { get; }

    /// <summary>Where the track's last clip or callback ends.</summary>
    public abstract float End { get; }

    /// <summary>Plays the span after <paramref name="from"/> up to and including <paramref name="to"/> (from 0 inclusive when <paramref name="first"/>).</summary>
    internal abstract void Evaluate(TimelinePlayer player, SceneObject? binding, float from, float to, bool first);

    private protected static float CheckTime(float value, string what) =>
        float.IsFinite(value) && value >= 0f ? value : throw new ArgumentOutOfRangeException(what, value, $"{what} on a timeline must be a number of seconds, not negative.");
}

namespace Engine.Timeline;

/// <summary>Plays a cut-scene's timeline on its object; the content sets how long the timeline runs.</summary>
public sealed class TimelinePlayer : Component
{
    /// <summary>The timeline's length in seconds.</summary>
    public double Duration { get; set; }
}

namespace Engine.Animation;

/// <summary>
/// A named motion: how long one play lasts at speed 1, whether it loops, and the events
/// it raises at its times (kept in time order).
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationEvent> events = [];

    public AnimationClip(string name, float length, bool loop = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Seconds of one play at speed 1.</summary>
    public float Length { get; }

    public bool Loop { get; }

    public IReadOnlyList<AnimationEvent> Events => events;

    /// <summary>Adds an event at <paramref name="animationEvent"/>'s time (clamped into the clip).</summary>
    public AnimationClip AddEvent(AnimationEvent animationEvent)
    {
        ArgumentNullException.ThrowIfNull(animationEvent);
        var clamped = animationEvent with { Time = Math.Clamp(animationEvent.Time, 0f, Length) };
        var index = events.Count;
        while (index > 0 && events[index - 1].Time > clamped.Time)
        {
            index--;
        }

        events.Insert(index, clamped);
        return this;
    }

    public AnimationClip AddEvent(float time, string functionName) => AddEvent(new AnimationEvent(time, functionName));

    public override string ToString() => $"{Name} ({Length:0.###} s{(Loop ? ", loop" : string.Empty)})";
}

namespace Engine.Timeline;

/// <summary>
/// A timeline authored in code: tracks of timed callbacks, animation clips and object activation.
/// Its duration is the one given, or else where its last track ends. Bindings to scene objects
/// live on the player, so one asset serves every copy of a template.
/// </summary>
[SharedReference]
public sealed class TimelineAsset
{
    private readonly List<TimelineTrack> tracks = [];
    private readonly float? duration;

    public TimelineAsset(string name, float? duration = null)
    {
        Name = string.IsNullOrEmpty(name) ? throw new ArgumentException("A timeline needs a name.", nameof(name)) : name;
        if (duration is { } d && (!float.IsFinite(d) || d < 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(duration), d, $"The duration of the timeline \"{name}\" must be a number of seconds, not negative.");
        }

        this.duration = duration;
    }

    public string Name { get; }

    public float Duration
    {
        get
        {
            if (duration is { } d)
            {
                return d;
            }

            var end = 0f;
            foreach (var track in tracks)
            {
                end = MathF.Max(end, track.End);
            }

            return end;
        }
    }

    public IReadOnlyList<TimelineTrack> Tracks => tracks;

    public CallbackTrack AddCallbackTrack(string name) => Add(new CallbackTrack(name));

    public ActivationTrack AddActivationTrack(string name) => Add(new ActivationTrack(name));

    public TweenTrack AddTweenTrack(string name) => Add(new TweenTrack(name));

    public int IndexOf(TimelineTrack track) => tracks.IndexOf(track);

    public TimelineTrack? FindTrack(string name)
    {
        foreach (var track in tracks)
        {
            if (track.Name == name)
            {
                return track;
            }
        }

        return null;
    }

    private T Add<T>(T track)
        where T : TimelineTrack
    {
        tracks.Add(track);
        return track;
    }
}

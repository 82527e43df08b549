namespace Engine.Timeline;

/// <summary>
/// A timeline authored in code: tracks of timed callbacks, tweened clips, object activation,
/// animator states and procedural poses, sounds, and camera moves and shots. Its duration is the
/// one given, or else where its last track ends (a sound's clip ends with the sound), known as soon
/// as the tracks are added. Bindings to scene objects live on the player, and what a play keeps
/// lives on the player too, so one asset serves every copy of a template.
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

    public AnimationTrack AddAnimationTrack(string name) => Add(new AnimationTrack(name));

    public AudioTrack AddAudioTrack(string name) => Add(new AudioTrack(name));

    public CameraTrack AddCameraTrack(string name) => Add(new CameraTrack(name));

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

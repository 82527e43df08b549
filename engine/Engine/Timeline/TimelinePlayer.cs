using Engine.Logging;
using Engine.Tasks;

namespace Engine.Timeline;

/// <summary>
/// Plays a <see cref="TimelineAsset"/> on game or unscaled time. <see cref="Stopped"/> is raised
/// when the timeline reaches its end, when it is stopped, and when the player is disabled or
/// destroyed mid-play (so whoever waits is never left hanging). A player without an asset stops
/// at once: its <see cref="Play"/> raises <see cref="Stopped"/> before returning.
/// </summary>
public sealed class TimelinePlayer : Behaviour
{
    private SceneObject?[] bindings = [];
    private object?[] states = [];
    private TimelineAsset? playing;
    private float time;
    private long playFrame = -1;
    private bool first;
    private int plays;

    /// <summary>Raised when a play ends: at the end of the timeline, by <see cref="Stop"/>, or when the player is disabled.</summary>
    [field: RuntimeState]
    public event Action<TimelinePlayer>? Stopped;

    public TimelineAsset? Asset { get; set; }

    /// <summary>Starts playing whenever the player becomes enabled.</summary>
    public bool PlayOnEnable { get; set; } = true;

    public DelayClock TimeBase { get; set; } = DelayClock.Game;

    public PlayState State { get; private set; }

    public float Time => time;

    public float Duration => Asset?.Duration ?? 0f;

    /// <summary>Binds <paramref name="target"/> to the track of the asset named <paramref name="trackName"/>.</summary>
    public void SetBinding(string trackName, SceneObject? target)
    {
        var track = Asset?.FindTrack(trackName) ?? throw new ArgumentException($"The timeline has no track \"{trackName}\".", nameof(trackName));
        var index = Asset.IndexOf(track);
        if (bindings.Length <= index)
        {
            Array.Resize(ref bindings, Asset.Tracks.Count);
        }

        bindings[index] = target;
    }

    public SceneObject? GetBinding(string trackName)
    {
        var index = Asset?.FindTrack(trackName) is { } track ? Asset.IndexOf(track) : -1;
        return index >= 0 && index < bindings.Length ? bindings[index] : null;
    }

    /// <summary>Plays from the start; without an asset, stops at once.</summary>
    public void Play()
    {
        if (State != PlayState.Stopped)
        {
            State = PlayState.Stopped;
            FinishTracks();
        }

        if (Asset is null)
        {
            RaiseStopped();
            return;
        }

        StartTracks(Asset);
        plays++;
        time = 0f;
        State = PlayState.Playing;
        playFrame = Engine?.Time.FrameCount ?? -1;
        first = true;
        Evaluate(0f, 0f);
        if (State == PlayState.Playing && Duration <= 0f)
        {
            State = PlayState.Stopped;
            FinishTracks();
            RaiseStopped();
        }
    }

    public void Pause()
    {
        if (State == PlayState.Playing)
        {
            State = PlayState.Paused;
            PauseTracks(true);
        }
    }

    public void Resume()
    {
        if (State == PlayState.Paused)
        {
            State = PlayState.Playing;
            PauseTracks(false);
        }
    }

    /// <summary>Stops where it is and raises <see cref="Stopped"/> (nothing when not playing).</summary>
    public void Stop()
    {
        if (State == PlayState.Stopped)
        {
            return;
        }

        State = PlayState.Stopped;
        FinishTracks();
        RaiseStopped();
    }

    protected override void OnEnable()
    {
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected override void OnDisable() => Stop();

    protected override void Update()
    {
        if (State != PlayState.Playing || Engine is not { } engine || engine.Time.FrameCount == playFrame)
        {
            return;
        }

        var delta = TimeBase == DelayClock.Game ? engine.Time.DeltaTime : engine.Time.UnscaledDeltaTime;
        var duration = Duration;
        var previous = time;
        var next = MathF.Min(time + delta, duration);
        time = next;
        var play = plays;
        Evaluate(previous, next);

        // A track's callback may have started the timeline again; that play goes on.
        if (State == PlayState.Playing && play == plays && next >= duration)
        {
            State = PlayState.Stopped;
            FinishTracks();
            RaiseStopped();
        }
    }

    protected override void OnCloned(Component original, CloneMap map)
    {
        base.OnCloned(original, map);
        Stopped = null;
        State = PlayState.Stopped;
        time = 0f;
        states = [];
        playing = null;
    }

    private void StartTracks(TimelineAsset asset)
    {
        playing = asset;
        var tracks = asset.Tracks;
        if (states.Length != tracks.Count)
        {
            states = new object?[tracks.Count];
        }

        for (var i = 0; i < tracks.Count; i++)
        {
            states[i] = tracks[i].CreateState();
        }
    }

    /// <summary>Tells the tracks of the asset that was playing that its play ended (once per play).</summary>
    private void FinishTracks()
    {
        if (playing is not { } asset)
        {
            return;
        }

        playing = null;
        var tracks = asset.Tracks;
        for (var i = 0; i < tracks.Count && i < states.Length; i++)
        {
            try
            {
                tracks[i].Finish(this, i < bindings.Length ? bindings[i] : null, states[i]);
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
            }
        }
    }

    private void PauseTracks(bool paused)
    {
        if (playing is not { } asset)
        {
            return;
        }

        var tracks = asset.Tracks;
        for (var i = 0; i < tracks.Count && i < states.Length; i++)
        {
            try
            {
                tracks[i].SetPaused(this, i < bindings.Length ? bindings[i] : null, states[i], paused);
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
            }
        }
    }

    private void Evaluate(float from, float to)
    {
        var asset = playing!;
        var tracks = asset.Tracks;
        var wasFirst = first;
        var play = plays;
        first = false;
        for (var i = 0; i < tracks.Count && i < states.Length; i++)
        {
            tracks[i].Evaluate(this, i < bindings.Length ? bindings[i] : null, states[i], from, to, wasFirst);
            if (State != PlayState.Playing || play != plays)
            {
                return;
            }
        }
    }

    private void RaiseStopped()
    {
        try
        {
            Stopped?.Invoke(this);
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
        }
    }
}

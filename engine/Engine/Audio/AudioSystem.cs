using Engine.Logging;
using Engine.Systems;

namespace Engine.Audio;

/// <summary>
/// The audio of one engine: the backend that makes the sound, the playing sources (advanced once
/// per frame, after the frame hooks, by the real time that passed), the master volume and the
/// global pause, the clip library and the sound manager.
/// </summary>
public sealed class AudioSystem
{
    private const double EndTolerance = 1e-6;

    private readonly GameEngine engine;
    private readonly List<AudioSource> active = [];
    private readonly List<AudioSource> ended = [];
    private IAudioBackend backend = new SilentAudioBackend();
    private double lastTime;
    private float volume = 1f;
    private bool paused;

    internal AudioSystem(GameEngine engine)
    {
        this.engine = engine;
        Clips = new AudioClipLibrary();
        Sounds = new SoundManager(engine, this);
        engine.AddSystem(new FrameStep("audio", SystemStage.Update, FrameOrder.Audio, Advance));
    }

    /// <summary>
    /// What makes the sound; silent until a host with an audio device sets its own. Swapping moves
    /// the playing sources over at their place. The caller owns (and disposes) the backends.
    /// </summary>
    public IAudioBackend Backend
    {
        get => backend;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(backend, value))
            {
                return;
            }

            var previous = backend;
            backend = value;
            for (var i = 0; i < active.Count; i++)
            {
                var source = active[i];
                previous.Release(source);
                source.AppliedVolume = -1f;
                source.AppliedPitch = -1f;
                source.BackendPaused = false;
                value.Play(source, source.Clip!, source.Position);
                Apply(source);
            }
        }
    }

    /// <summary>Master volume, 0 to 1, over every source.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
            ApplyAll();
        }
    }

    /// <summary>Pauses every source at once; they keep their place and count as playing.</summary>
    public bool Paused
    {
        get => paused;
        set
        {
            paused = value;
            ApplyAll();
        }
    }

    public AudioClipLibrary Clips { get; }

    /// <summary>Music and sound-effect playback with their two volumes and fades.</summary>
    public SoundManager Sounds { get; }

    /// <summary>Sources started and not yet stopped or ended (paused ones included).</summary>
    public int ActiveSourceCount => active.Count;

    internal void Start(AudioSource source)
    {
        source.Player = this;
        if (source.ActiveIndex < 0)
        {
            source.ActiveIndex = active.Count;
            active.Add(source);
        }

        source.Running = true;
        source.UserPaused = false;

        // Time counts from the next frame: the current frame's delta passed before the start.
        source.StartFrame = engine.Time.FrameCount;
        source.BackendPaused = false;
        backend.Play(source, source.Clip!, source.Position);
        source.AppliedVolume = -1f;
        source.AppliedPitch = -1f;
        Apply(source);
    }

    internal void Halt(AudioSource source)
    {
        if (!source.Running)
        {
            return;
        }

        source.Running = false;
        source.UserPaused = false;
        Remove(source);
        backend.Stop(source);
    }

    internal void Seek(AudioSource source)
    {
        backend.Play(source, source.Clip!, source.Position);
        source.BackendPaused = false;
        Apply(source);
    }

    internal void Release(AudioSource source)
    {
        Halt(source);
        backend.Release(source);
    }

    /// <summary>Hands the source's volume, pitch and pause state to the backend where they changed.</summary>
    internal void Apply(AudioSource source)
    {
        if (!source.Running)
        {
            return;
        }

        var gain = source.EffectiveVolume;
        if (gain != source.AppliedVolume)
        {
            source.AppliedVolume = gain;
            backend.SetVolume(source, gain);
        }

        if (source.Pitch != source.AppliedPitch)
        {
            source.AppliedPitch = source.Pitch;
            backend.SetPitch(source, source.Pitch);
        }

        // A device does not play at speed 0 (it keeps the last speed), so it is held instead.
        var hold = IsHeld(source) || source.Pitch <= 0f;
        if (hold != source.BackendPaused)
        {
            source.BackendPaused = hold;
            if (hold)
            {
                backend.Pause(source);
            }
            else
            {
                backend.Resume(source);
            }
        }
    }

    private bool IsHeld(AudioSource source) => paused || source.UserPaused || source.Bus is { Paused: true };

    internal void ApplyAll()
    {
        for (var i = 0; i < active.Count; i++)
        {
            Apply(active[i]);
        }
    }

    private void Remove(AudioSource source)
    {
        var index = source.ActiveIndex;
        if (index < 0)
        {
            return;
        }

        var last = active.Count - 1;
        if (index != last)
        {
            var moved = active[last];
            active[index] = moved;
            moved.ActiveIndex = index;
        }

        active.RemoveAt(last);
        source.ActiveIndex = -1;
    }

    private void Advance()
    {
        var now = engine.Time.UnscaledTime;
        var delta = now - lastTime;
        lastTime = now;
        var frame = engine.Time.FrameCount;

        // Backwards, so that a source removed here leaves the ones still to visit in place.
        for (var i = active.Count - 1; i >= 0; i--)
        {
            var source = active[i];
            if (!IsHeld(source) && source.StartFrame != frame)
            {
                AdvanceSource(source, delta);
            }

            if (source.Running)
            {
                Apply(source);
            }
        }

        Guard.Run(static b => b.Update(), backend);

        // Listeners run after the sweep, so they may start and stop sources freely.
        for (var i = 0; i < ended.Count; i++)
        {
            ended[i].RaiseEnded();
        }

        ended.Clear();
    }

    private void AdvanceSource(AudioSource source, double delta)
    {
        if (source.FadeSpeed > 0f)
        {
            source.FadeGain = Math.Min(1f, source.FadeGain + (float)(delta * source.FadeSpeed));
            if (source.FadeGain >= 1f)
            {
                source.FadeSpeed = 0f;
            }
        }

        var length = source.Clip!.LengthSeconds;
        source.Position += delta * source.Pitch;
        if (source.Position < length - EndTolerance)
        {
            return;
        }

        if (source.Loop && length > 0)
        {
            source.Position %= length;
            if (source.Position > length - EndTolerance)
            {
                source.Position = 0;
            }

            backend.Play(source, source.Clip, source.Position);
            source.BackendPaused = false;
            return;
        }

        Halt(source);
        source.Position = 0;
        source.FadeGain = 1f;
        source.FadeSpeed = 0f;
        ended.Add(source);
    }
}

using Engine.Logging;

namespace Engine.Audio;

/// <summary>
/// Plays a clip on its scene object. Time runs on the real clock (a time scale of 0 does not stop
/// sound), multiplied by <see cref="Pitch"/>, and stands still while the source, its bus or the
/// whole audio system is paused. A source that does not loop stops by itself once its clip's
/// length has played and raises <see cref="Ended"/>. Disabling the source stops it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private AudioClip? clip;
    private float volume = 1f;
    private float pitch = 1f;

    // Playback state, kept by the audio system: a copy starts silent.
    [RuntimeState]
    internal AudioSystem? Player;
    [RuntimeState]
    internal double Position;
    [RuntimeState]
    internal bool Running;
    [RuntimeState]
    internal bool UserPaused;
    [RuntimeState]
    internal int ActiveIndex = -1;
    [RuntimeState]
    internal long StartFrame;
    [RuntimeState]
    internal float FadeGain = 1f;
    [RuntimeState]
    internal float FadeSpeed;
    [RuntimeState]
    internal bool BackendPaused;
    [RuntimeState]
    internal float AppliedVolume = -1f;
    [RuntimeState]
    internal float AppliedPitch = -1f;

    /// <summary>Changing the clip stops the source.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value))
            {
                return;
            }

            Stop();
            clip = value;
            Position = 0;
        }
    }

    public bool Loop { get; set; }

    /// <summary>0 to 1; values outside are clamped.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
            Player?.Apply(this);
        }
    }

    /// <summary>Speed of playback, 0 to 3 (1 is the clip's own speed); it also changes how long the clip lasts.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = Math.Clamp(float.IsNaN(value) ? 1f : value, 0f, 3f);
            Player?.Apply(this);
        }
    }

    /// <summary>The bus whose volume and pause apply to this source; null for none.</summary>
    public AudioBus? Bus { get; set; }

    /// <summary>Play as soon as the source is enabled.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>The play position in seconds, 0 to the clip's length. Setting it while playing seeks.</summary>
    public float Time
    {
        get => (float)Position;
        set
        {
            var length = clip?.LengthSeconds ?? 0d;
            Position = Math.Clamp(float.IsNaN(value) ? 0d : value, 0d, length);
            if (Running)
            {
                Player!.Seek(this);
            }
        }
    }

    /// <summary>Started and not stopped, ended or paused through <see cref="Pause"/>. A paused bus or system does not change it.</summary>
    public bool IsPlaying => Running && !UserPaused;

    /// <summary>Paused through <see cref="Pause"/>, waiting for <see cref="UnPause"/> or <see cref="Play"/>.</summary>
    public bool IsPaused => Running && UserPaused;

    /// <summary>The gain the source sounds at now: volume, fade, bus volume and master volume multiplied.</summary>
    public float EffectiveVolume
    {
        get
        {
            var gain = volume * FadeGain * (Bus?.Volume ?? 1f);
            return Engine is { } engine ? gain * engine.Audio.Volume : gain;
        }
    }

    /// <summary>Raised when a clip that does not loop has played to its end (not on <see cref="Stop"/>). A copy has none of the listeners.</summary>
    [field: RuntimeState]
    public event Action<AudioSource>? Ended;

    /// <summary>
    /// Starts the clip: from the current <see cref="Time"/> when stopped, where it was when paused,
    /// from the beginning when already playing.
    /// </summary>
    public void Play()
    {
        if (!IsActiveAndEnabled || Engine is not { } engine)
        {
            Log.Warning($"Cannot play the audio source on {SceneObjectName()}: it is not active and enabled.");
            return;
        }

        if (clip is null)
        {
            return;
        }

        if (Running && UserPaused)
        {
            UnPause();
            return;
        }

        if (Running || Position >= clip.LengthSeconds)
        {
            Position = 0;
        }

        engine.Audio.Start(this);
    }

    /// <summary>Stops and rewinds to the beginning.</summary>
    public void Stop()
    {
        if (Running)
        {
            Player!.Halt(this);
        }

        Position = 0;
        FadeGain = 1f;
        FadeSpeed = 0f;
    }

    public void Pause()
    {
        if (Running && !UserPaused)
        {
            UserPaused = true;
            Player!.Apply(this);
        }
    }

    public void UnPause()
    {
        if (Running && UserPaused)
        {
            UserPaused = false;
            Player!.Apply(this);
        }
    }

    /// <summary>Raises the gain from 0 to full over <paramref name="seconds"/> of real time while playing.</summary>
    public void FadeIn(float seconds)
    {
        if (seconds > 0f && !float.IsNaN(seconds))
        {
            FadeGain = 0f;
            FadeSpeed = 1f / seconds;
        }
        else
        {
            FadeGain = 1f;
            FadeSpeed = 0f;
        }

        Player?.Apply(this);
    }

    internal void RaiseEnded() => Guard.RaiseEach(Ended, this);

    protected override void OnEnable()
    {
        if (PlayOnAwake && clip is not null)
        {
            Play();
        }
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy()
    {
        Player?.Release(this);
        Player = null;
    }

    private string SceneObjectName() => Owner?.Name ?? "<detached>";
}

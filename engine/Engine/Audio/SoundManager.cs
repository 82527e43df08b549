namespace Engine.Audio;

/// <summary>
/// Music and sound-effect playback on sources the caller owns: one music track at a time on the
/// music bus, looping sounds and one-shots on the sound bus, each bus with its own volume, fade-ins
/// on real time, and a pause of everything it plays.
/// </summary>
public sealed class SoundManager
{
    private readonly GameEngine engine;
    private readonly AudioSystem audio;
    private readonly List<AudioSource> loops = [];
    private readonly List<AudioSource> oneShots = [];
    private AudioSource? music;

    internal SoundManager(GameEngine engine, AudioSystem audio)
    {
        this.engine = engine;
        this.audio = audio;
    }

    public AudioBus MusicBus { get; } = new("Music");

    public AudioBus SoundBus { get; } = new("Sound");

    /// <summary>Volume of the music, 0 to 1.</summary>
    public float MusicVolume
    {
        get => MusicBus.Volume;
        set
        {
            MusicBus.Volume = value;
            ApplyVolumes();
        }
    }

    /// <summary>Volume of the sound effects, looping and one-shot, 0 to 1.</summary>
    public float SoundVolume
    {
        get => SoundBus.Volume;
        set
        {
            SoundBus.Volume = value;
            ApplyVolumes();
        }
    }

    /// <summary>The source playing the music now, or null.</summary>
    public AudioSource? CurrentMusic => music is { IsAlive: true, Running: true } ? music : null;

    /// <summary>True between <see cref="PauseAll"/> and <see cref="ResumeAll"/>.</summary>
    public bool IsPaused => MusicBus.Paused || SoundBus.Paused;

    /// <summary>Looping sounds started here that still play.</summary>
    public int LoopingCount => Prune(loops);

    /// <summary>One-shots started here that still play.</summary>
    public int OneShotCount => Prune(oneShots);

    /// <summary>
    /// Plays the source's clip as the music, looping, fading in from silence to
    /// <paramref name="volumeScale"/> over <paramref name="fadeSeconds"/>; the music that played
    /// before stops. With <paramref name="persist"/> the source's object is kept across scene loads.
    /// </summary>
    public void PlayMusic(AudioSource source, float volumeScale = 1f, float fadeSeconds = 0f, bool persist = false)
    {
        ArgumentNullException.ThrowIfNull(source);
        // A source handed back and reused for something else since is left alone.
        if (music is { } previous && !ReferenceEquals(previous, source) && previous.IsAlive && previous.Bus == MusicBus)
        {
            previous.Stop();
        }

        Forget(source);
        music = source;
        Start(source, MusicBus, loop: true, volumeScale, fadeSeconds);
        if (persist && source.IsAlive)
        {
            engine.Scenes.KeepAcrossLoads(source.SceneObject);
        }
    }

    /// <summary>Stops the music, if any.</summary>
    public void StopMusic()
    {
        if (music is { } current)
        {
            music = null;
            if (current.IsAlive)
            {
                current.Stop();
            }
        }
    }

    /// <summary>Plays the source's clip on the sound bus, looping, with a fade-in to <paramref name="volumeScale"/>.</summary>
    public void PlayLoop(AudioSource source, float volumeScale = 1f, float fadeSeconds = 0f)
    {
        ArgumentNullException.ThrowIfNull(source);
        Forget(source);
        Prune(loops);
        loops.Add(source);
        Start(source, SoundBus, loop: true, volumeScale, fadeSeconds);
    }

    /// <summary>
    /// Plays <paramref name="clip"/> (or the source's own clip when null) once on the sound bus at
    /// the source's volume; the source ends by itself after the clip's length.
    /// </summary>
    public void PlayOnce(AudioSource source, AudioClip? clip = null)
    {
        ArgumentNullException.ThrowIfNull(source);
        Forget(source);
        Prune(oneShots);
        oneShots.Add(source);
        if (clip is not null)
        {
            source.Clip = clip;
        }

        Start(source, SoundBus, loop: false, source.Volume, 0f);
    }

    /// <summary>Stops one source started here, whatever it plays.</summary>
    public void Stop(AudioSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Forget(source);
        if (source.IsAlive)
        {
            source.Stop();
        }
    }

    public void StopAllLoops() => StopAll(loops);

    public void StopAllOneShots() => StopAll(oneShots);

    /// <summary>Pauses the music and every sound; they resume where they were.</summary>
    public void PauseAll()
    {
        MusicBus.Paused = true;
        SoundBus.Paused = true;
        ApplyVolumes();
    }

    public void ResumeAll()
    {
        MusicBus.Paused = false;
        SoundBus.Paused = false;
        ApplyVolumes();
    }

    private static void Start(AudioSource source, AudioBus bus, bool loop, float volumeScale, float fadeSeconds)
    {
        source.Stop();
        source.Bus = bus;
        source.Loop = loop;
        source.Volume = volumeScale;
        source.FadeIn(fadeSeconds);
        source.Play();
    }

    private static void StopAll(List<AudioSource> list)
    {
        for (var i = list.Count - 1; i >= 0; i--)
        {
            var source = list[i];
            if (source.IsAlive)
            {
                source.Stop();
            }
        }

        list.Clear();
    }

    /// <summary>Drops the sources that have ended or gone; returns how many remain.</summary>
    private static int Prune(List<AudioSource> list)
    {
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (list[i] is not { IsAlive: true, Running: true })
            {
                list.RemoveAt(i);
            }
        }

        return list.Count;
    }

    private void Forget(AudioSource source)
    {
        loops.Remove(source);
        oneShots.Remove(source);
        if (ReferenceEquals(music, source))
        {
            music = null;
        }
    }

    // Bus changes reach the backend now rather than at the next frame.
    private void ApplyVolumes() => audio.ApplyAll();
}

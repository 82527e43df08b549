namespace Engine.Audio;

/// <summary>
/// Makes the sound of the playing sources. The engine keeps every source's time itself and tells
/// the backend when to start, seek, pause, resume and stop; a backend only renders.
/// </summary>
public interface IAudioBackend : IDisposable
{
    string Name { get; }

    /// <summary>Starts <paramref name="clip"/> on the source from <paramref name="offsetSeconds"/>, replacing what it played.</summary>
    void Play(AudioSource source, AudioClip clip, double offsetSeconds);

    void Stop(AudioSource source);

    void Pause(AudioSource source);

    void Resume(AudioSource source);

    /// <summary>The final gain of the source: its volume, fade, bus and master volume multiplied.</summary>
    void SetVolume(AudioSource source, float volume);

    void SetPitch(AudioSource source, float pitch);

    /// <summary>The source is gone; free what was kept for it.</summary>
    void Release(AudioSource source);

    /// <summary>Called once per frame after the sources have advanced.</summary>
    void Update();
}

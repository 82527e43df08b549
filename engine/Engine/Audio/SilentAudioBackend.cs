namespace Engine.Audio;

/// <summary>Plays nothing. Sources still keep time, so sounds start and end as they would with a device.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public string Name => "Silent";

    public void Play(AudioSource source, AudioClip clip, double offsetSeconds)
    {
    }

    public void Stop(AudioSource source)
    {
    }

    public void Pause(AudioSource source)
    {
    }

    public void Resume(AudioSource source)
    {
    }

    public void SetVolume(AudioSource source, float volume)
    {
    }

    public void SetPitch(AudioSource source, float pitch)
    {
    }

    public void Release(AudioSource source)
    {
    }

    public void Update()
    {
    }

    public void Dispose()
    {
    }
}

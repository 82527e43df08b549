/*
 * Implements the audio backend without making sound, storing what it is told so tests can read it
 * back. Volumes and pause flags keep only the latest value per source, while plays and stops are
 * appended in call order, so repeats stay visible. Pitch, release, update and dispose leave no
 * trace.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

/// <summary>Remembers what the engine last told it per source.</summary>
internal sealed class RecordingBackend : IAudioBackend
{
    public readonly Dictionary<AudioSource, float> Volumes = [];
    public readonly Dictionary<AudioSource, bool> Paused = [];
    public readonly List<(AudioSource Source, double Offset)> Plays = [];
    public readonly List<AudioSource> Stops = [];

    public string Name => "Recording";

    public void Play(AudioSource source, AudioClip clip, double offsetSeconds) => Plays.Add((source, offsetSeconds));

    public void Stop(AudioSource source) => Stops.Add(source);

    public void Pause(AudioSource source) => Paused[source] = true;

    public void Resume(AudioSource source) => Paused[source] = false;

    public void SetVolume(AudioSource source, float volume) => Volumes[source] = volume;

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

/*
 * Stands in for the audio service in bot tests by turning calls that name a sound or a playlist
 * into text lines. BotWorld registers a single instance, so the lines of all callers end up in one
 * list, in call order, for a test to compare.
 */
using Engine.Audio;
using Tekvel.Scripts.Utilities;

namespace Game.Tests.Bots;

/// <summary>Keeps "play name", "stop name" and "music name" lines in order; plays nothing.</summary>
internal sealed class BotSounds : IAudioService
{
    public List<string> Lines { get; } = [];

    /// <summary>
    /// Writes the same line as the overload below, so a test cannot tell from the list which of the
    /// two was called.
    /// </summary>
    public void PlaySound(string name, AudioSource sender) => Lines.Add("play " + name);

    public void PlaySound(string name, bool isLoop = false, float volumeScale = 1f, float fadeSeconds = 0.2f, bool isAverage = false) => Lines.Add("play " + name);

    public void StopSound(string name) => Lines.Add("stop " + name);

    /// <summary>
    /// Calls that pass a clip have no name to record and leave no line.
    /// </summary>
    public void PlayAudioClip(AudioClip clip, bool isLoop = false, float volumeScale = 1f, float fadeSeconds = 0.2f, bool isAverage = false)
    {
    }

    public void StopAllSound()
    {
    }

    public void StopAll()
    {
    }

    public void PlayPlayList(string musicName, bool random = false, float volumeScale = 1f, float fadeSeconds = 0.2f, bool persist = false) => Lines.Add("music " + musicName);

    public void PlayPlayList(AudioClip clip, bool random, float volumeScale, float fadeSeconds, bool persist)
    {
    }

    public void StopPlayList()
    {
    }

    public void SetPlayListTime(float time)
    {
    }

    /// <summary>
    /// A fixed answer: SetPlayListTime has no effect on it.
    /// </summary>
    public float GetPlayListTime() => -1f;

    public void SetPlayListPitch(float pitch)
    {
    }

    public void SetPlayListLoop(bool isLoop)
    {
    }

    public void PausePlayList()
    {
    }

    public void ResumePlayList()
    {
    }

    /// <summary>
    /// Stays false even after a "music" line was recorded, since no playing state is kept.
    /// </summary>
    public bool IsPlayingPlayList() => false;

    public void StopAllPlayList()
    {
    }

    public void PauseEverything()
    {
    }

    public void ResumeEverything()
    {
    }
}

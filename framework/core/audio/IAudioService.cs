using Engine.Audio;

namespace Tekvel.Scripts.Utilities;

/// <summary>Sound effects by name and one music track at a time. Every play returns at once and completes on later frames.</summary>
public interface IAudioService
{
    /// <summary>Plays the clip <paramref name="name"/> once on the caller's own source.</summary>
    void PlaySound(string name, AudioSource sender);

    /// <summary>Plays the clip <paramref name="name"/> on a pooled source; a looping name plays at most once at a time.</summary>
    void PlaySound(string name, bool isLoop = false, float volumeScale = 1f, float fadeSeconds = 0.2f, bool isAverage = false);

    void PlayAudioClip(AudioClip clip, bool isLoop = false, float volumeScale = 1f, float fadeSeconds = 0.2f, bool isAverage = false);

    void StopAllSound();

    void StopAll();

    /// <summary>Plays the music track <paramref name="musicName"/>, looping, instead of the one playing.</summary>
    void PlayPlayList(string musicName, bool random = false, float volumeScale = 1f, float fadeSeconds = 0.2f, bool persist = false);

    void PlayPlayList(AudioClip clip, bool random, float volumeScale, float fadeSeconds, bool persist);

    void StopPlayList();

    void StopSound(string name);

    void SetPlayListTime(float time);

    /// <summary>The music's play position in seconds; -1 without music.</summary>
    float GetPlayListTime();

    void SetPlayListPitch(float pitch);

    void SetPlayListLoop(bool isLoop);

    void PausePlayList();

    void ResumePlayList();

    bool IsPlayingPlayList();

    void StopAllPlayList();

    void PauseEverything();

    void ResumeEverything();
}

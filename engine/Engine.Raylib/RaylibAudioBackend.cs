using Engine.Audio;
using Engine.Logging;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Plays sources on the Raylib audio device: one sound per clip, and per source an alias of it (its
/// own voice with its own volume and pitch), or a copy of the clip's tail when it starts part-way.
/// </summary>
internal sealed class RaylibAudioBackend : IAudioBackend
{
    // Starts this close to the beginning play from the beginning: a loop coming round lands a
    // frame past it, and copying the clip's tail for that would cost a copy of the clip per round.
    private const double StartSnapSeconds = 0.25;

    // The device converts a clip to its own rate as 32-bit float stereo, and sizes that buffer in
    // 32 bits: past about 23 minutes at 192 kHz the size wraps round. Longer clips play silently.
    internal const double MaxClipSeconds = 20 * 60;

    private readonly Dictionary<AudioClip, Sound> sounds = [];
    private readonly HashSet<AudioClip> refused = [];
    private readonly Dictionary<AudioSource, Voice> voices = [];
    private bool disposed;

    private RaylibAudioBackend()
    {
    }

    public string Name => "Raylib";

    /// <summary>Opens the default audio device; null (and the device closed) when there is none.</summary>
    public static RaylibAudioBackend? TryOpen()
    {
        // Without any sound card the native audio layer only fills the console with its failures.
        if (OperatingSystem.IsLinux() && !HasSoundCard())
        {
            Log.Info("No audio device: sounds play silently.");
            return null;
        }

        RL.InitAudioDevice();
        if (!RL.IsAudioDeviceReady())
        {
            Log.Info("No audio device: sounds play silently.");
            return null;
        }

        return new RaylibAudioBackend();
    }

    private static bool HasSoundCard()
    {
        const string cards = "/proc/asound/cards";
        return File.Exists(cards) && !File.ReadAllText(cards).Contains("no soundcards", StringComparison.Ordinal);
    }

    public void Play(AudioSource source, AudioClip clip, double offsetSeconds)
    {
        if (!Fits(clip))
        {
            if (refused.Add(clip))
            {
                Log.Warning($"The sound {clip.Name} is too long for the audio device ({clip.Length:0} s); it plays silently.");
            }

            Stop(source);
            return;
        }

        var voice = VoiceOf(source);
        var offsetFrames = offsetSeconds < StartSnapSeconds ? 0 : (int)(offsetSeconds * clip.SampleRate);
        if (offsetFrames >= clip.Frames)
        {
            Stop(source);
            return;
        }

        if (voice.HasSound && (!ReferenceEquals(voice.Clip, clip) || voice.Owned || offsetFrames > 0))
        {
            Unload(voice);
        }

        if (!voice.HasSound)
        {
            voice.Sound = offsetFrames == 0 ? RL.LoadSoundAlias(SoundOf(clip)) : Load(clip, offsetFrames);
            voice.Owned = offsetFrames > 0;
            voice.Clip = clip;
            voice.HasSound = true;
            RL.SetSoundVolume(voice.Sound, voice.Volume);
            RL.SetSoundPitch(voice.Sound, voice.Pitch);
        }

        RL.PlaySound(voice.Sound);
    }

    public void Stop(AudioSource source)
    {
        if (voices.TryGetValue(source, out var voice) && voice.HasSound)
        {
            RL.StopSound(voice.Sound);
        }
    }

    public void Pause(AudioSource source)
    {
        if (voices.TryGetValue(source, out var voice) && voice.HasSound)
        {
            RL.PauseSound(voice.Sound);
        }
    }

    public void Resume(AudioSource source)
    {
        if (voices.TryGetValue(source, out var voice) && voice.HasSound)
        {
            RL.ResumeSound(voice.Sound);
        }
    }

    public void SetVolume(AudioSource source, float volume)
    {
        var voice = VoiceOf(source);
        voice.Volume = volume;
        if (voice.HasSound)
        {
            RL.SetSoundVolume(voice.Sound, volume);
        }
    }

    public void SetPitch(AudioSource source, float pitch)
    {
        var voice = VoiceOf(source);
        voice.Pitch = pitch;
        if (voice.HasSound)
        {
            RL.SetSoundPitch(voice.Sound, pitch);
        }
    }

    public void Release(AudioSource source)
    {
        if (voices.Remove(source, out var voice))
        {
            Unload(voice);
        }
    }

    public void Update()
    {
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;

        // Aliases share their clip's data, so they go first.
        foreach (var voice in voices.Values)
        {
            Unload(voice);
        }

        voices.Clear();
        foreach (var sound in sounds.Values)
        {
            RL.UnloadSound(sound);
        }

        sounds.Clear();
        RL.CloseAudioDevice();
    }

    internal static bool Fits(AudioClip clip) => clip.LengthSeconds <= MaxClipSeconds;

    // The device keeps its own copy of the samples, converted to its format.
    private static Sound Load(AudioClip clip, int startFrame)
    {
        var wave = RL.LoadWaveFromMemory(".wav", WavWriter.ToBytes(clip, startFrame));
        try
        {
            return RL.LoadSoundFromWave(wave);
        }
        finally
        {
            RL.UnloadWave(wave);
        }
    }

    private static void Unload(Voice voice)
    {
        if (!voice.HasSound)
        {
            return;
        }

        RL.StopSound(voice.Sound);
        if (voice.Owned)
        {
            RL.UnloadSound(voice.Sound);
        }
        else
        {
            RL.UnloadSoundAlias(voice.Sound);
        }

        voice.HasSound = false;
        voice.Clip = null;
    }

    private Sound SoundOf(AudioClip clip)
    {
        if (!sounds.TryGetValue(clip, out var sound))
        {
            sound = Load(clip, 0);
            sounds[clip] = sound;
        }

        return sound;
    }

    private Voice VoiceOf(AudioSource source)
    {
        if (!voices.TryGetValue(source, out var voice))
        {
            voice = new Voice();
            voices[source] = voice;
        }

        return voice;
    }

    private sealed class Voice
    {
        public AudioClip? Clip;
        public Sound Sound;
        public bool HasSound;
        public bool Owned;
        public float Volume = 1f;
        public float Pitch = 1f;
    }
}

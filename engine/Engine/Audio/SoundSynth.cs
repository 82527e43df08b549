namespace Engine.Audio;

/// <summary>
/// Small synthesiser for sounds made in code: tones with sweeps and envelopes, noise, note
/// sequences, mixing and joining. Samples are floats in -1..1 at <see cref="SampleRate"/>, mono.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 22050;

    /// <summary>Frequency of the note <paramref name="semitones"/> above (below when negative) A4 at 440 Hz.</summary>
    public static float Note(int semitones) => 440f * MathF.Pow(2f, semitones / 12f);

    public static float[] Silence(float seconds) => new float[Frames(seconds)];

    /// <summary>
    /// A tone sliding from <paramref name="startHz"/> to <paramref name="endHz"/>, with a linear
    /// attack and release and an exponential decay of <paramref name="decay"/> per second.
    /// </summary>
    public static float[] Tone(Waveform wave, float startHz, float endHz, float seconds, float gain = 0.5f, float attack = 0.005f, float release = 0.03f, float decay = 0f)
    {
        var samples = new float[Frames(seconds)];
        var phase = 0d;
        for (var i = 0; i < samples.Length; i++)
        {
            var progress = (float)i / Math.Max(1, samples.Length - 1);
            var frequency = startHz + ((endHz - startHz) * progress);
            phase += frequency / SampleRate;
            phase -= Math.Floor(phase);
            var p = (float)phase;
            var value = wave switch
            {
                Waveform.Square => p < 0.5f ? 1f : -1f,
                Waveform.Triangle => p < 0.5f ? (4f * p) - 1f : 3f - (4f * p),
                Waveform.Sawtooth => (2f * p) - 1f,
                _ => MathF.Sin(p * MathF.Tau),
            };
            samples[i] = value * gain * Envelope(i, samples.Length, attack, release, decay);
        }

        return samples;
    }

    /// <summary>
    /// White noise, made darker by <paramref name="smoothing"/> (0 bright to nearly 1 dull), with the
    /// same envelope as <see cref="Tone"/>. The same seed gives the same noise.
    /// </summary>
    public static float[] Noise(float seconds, float gain = 0.4f, float smoothing = 0f, float attack = 0.002f, float release = 0.03f, float decay = 0f, uint seed = 1)
    {
        var samples = new float[Frames(seconds)];
        var state = seed == 0 ? 0x9E3779B9u : seed;
        var filtered = 0f;
        smoothing = Math.Clamp(smoothing, 0f, 0.99f);

        // Dull noise is quieter; bring it back towards the requested level.
        var level = MathF.Sqrt((1f + smoothing) / (1f - smoothing));
        for (var i = 0; i < samples.Length; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            var white = (state / (float)uint.MaxValue * 2f) - 1f;
            filtered = (filtered * smoothing) + (white * (1f - smoothing));
            samples[i] = Math.Clamp(filtered * level, -1f, 1f) * gain * Envelope(i, samples.Length, attack, release, decay);
        }

        return samples;
    }

    /// <summary>Notes of <paramref name="noteSeconds"/> each, given in semitones from A4; <see cref="int.MinValue"/> is a rest.</summary>
    public static float[] Notes(Waveform wave, float noteSeconds, float gain, params int[] semitones)
    {
        var parts = new float[semitones.Length][];
        for (var i = 0; i < semitones.Length; i++)
        {
            parts[i] = semitones[i] == int.MinValue
                ? Silence(noteSeconds)
                : Tone(wave, Note(semitones[i]), Note(semitones[i]), noteSeconds, gain, 0.005f, noteSeconds * 0.3f, 2f);
        }

        return Sequence(parts);
    }

    /// <summary>Adds the parts sample by sample; the result is as long as the longest and clipped to -1..1.</summary>
    public static float[] Mix(params float[][] parts)
    {
        var length = 0;
        foreach (var part in parts)
        {
            length = Math.Max(length, part.Length);
        }

        var mixed = new float[length];
        foreach (var part in parts)
        {
            for (var i = 0; i < part.Length; i++)
            {
                mixed[i] += part[i];
            }
        }

        for (var i = 0; i < mixed.Length; i++)
        {
            mixed[i] = Math.Clamp(mixed[i], -1f, 1f);
        }

        return mixed;
    }

    /// <summary>The parts one after the other.</summary>
    public static float[] Sequence(params float[][] parts)
    {
        var length = 0;
        foreach (var part in parts)
        {
            length += part.Length;
        }

        var joined = new float[length];
        var offset = 0;
        foreach (var part in parts)
        {
            part.CopyTo(joined, offset);
            offset += part.Length;
        }

        return joined;
    }

    /// <summary>The part <paramref name="times"/> times in a row.</summary>
    public static float[] Repeat(float[] part, int times)
    {
        var joined = new float[part.Length * Math.Max(0, times)];
        for (var i = 0; i < times; i++)
        {
            part.CopyTo(joined, i * part.Length);
        }

        return joined;
    }

    public static AudioClip ToClip(string name, float[] samples) => AudioClip.FromFloats(name, samples, SampleRate);

    private static int Frames(float seconds) => Math.Max(1, (int)Math.Round(Math.Max(0f, seconds) * SampleRate));

    private static float Envelope(int index, int length, float attack, float release, float decay)
    {
        var t = (float)index / SampleRate;
        var remaining = (float)(length - index) / SampleRate;
        var gain = 1f;
        if (attack > 0f && t < attack)
        {
            gain = t / attack;
        }

        if (release > 0f && remaining < release)
        {
            gain = Math.Min(gain, remaining / release);
        }

        return decay > 0f ? gain * MathF.Exp(-decay * t) : gain;
    }
}

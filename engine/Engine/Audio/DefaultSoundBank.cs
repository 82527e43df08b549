/*
 * Turns a sound name into a synthesised clip. A static table maps names to delegates that return
 * sample arrays; creation looks the name up, runs its delegate and wraps the samples as a clip.
 * The delegates combine tones, noise and rows of notes from SoundSynth, and a few private helpers
 * hold the effects that several names share and the shape common to the looping tunes. Nothing is
 * rendered when the table is built and no samples are kept here afterwards, so a repeated request
 * renders again.
 */
using static Engine.Audio.SoundSynth;

namespace Engine.Audio;

/// <summary>
/// Sounds made in code for the names the game plays, so that every sound is heard without shipping
/// recordings: short blips, sweeps and noise for effects, a few seconds of looping tune for music.
/// Each clip is made on first request.
/// </summary>
public static class DefaultSoundBank
{
    /// <summary>
    /// Has to equal the value that Notes tests for silence, because other numbers there are turned
    /// into a pitch. It works only in a melody: Tune passes its bass values straight to Note, which
    /// has no case for a rest.
    /// </summary>
    private const int Rest = int.MinValue;

    /// <summary>
    /// Lookup is ordinal, so letter case and the choice between hyphen and underscore matter.
    /// Entries are set through the indexer, so repeating a name replaces the earlier entry without
    /// an error. The values are delegates, which keeps building the table cheap: synthesis waits
    /// until TryCreate calls one.
    /// </summary>
    private static readonly Dictionary<string, Func<float[]>> Recipes = new(StringComparer.Ordinal)
    {
        // Interface
        ["button_click"] = Click,
        ["click_button"] = Click,
        ["sfx_tap"] = Click,
        ["sfx_jumpbutton"] = () => Tone(Waveform.Sine, 300f, 700f, 0.12f, 0.5f),
        ["SFX_WhooshUI"] = Whoosh,
        ["SFX_MusicButton"] = () => Tone(Waveform.Triangle, Note(7), Note(7), 0.2f, 0.5f, decay: 8f),
        ["SFX_Claim"] = Fanfare,
        ["SFX_GachaClaim"] = Fanfare,
        ["sfx_achievement"] = Fanfare,
        ["victory"] = () => Notes(Waveform.Square, 0.12f, 0.25f, 3, 7, 10, 15, Rest, 15),
        ["lose"] = () => Notes(Waveform.Square, 0.18f, 0.25f, 3, 2, 1, 0),
        ["sfx_correct"] = () => Notes(Waveform.Sine, 0.1f, 0.45f, 7, 15),
        ["sfx_wronganswer"] = () => Tone(Waveform.Square, 180f, 140f, 0.35f, 0.25f),
        ["SFX_GachaWheel_Spin"] = () => Repeat(Sequence(Tone(Waveform.Square, 1500f, 1500f, 0.015f, 0.3f), Silence(0.045f)), 12),

        // Actions and hits
        ["sfx_run"] = () => Noise(0.06f, 0.35f, 0.85f, decay: 30f),
        ["sfx_throw"] = Whoosh,
        ["SFX_DiscoBall_Throw"] = Whoosh,
        ["sfx_grabitem"] = () => Tone(Waveform.Sine, 400f, 900f, 0.1f, 0.45f),
        ["sfx_itemcollided"] = Thud,
        ["sfx_hit"] = Thud,
        ["sfx_knifestab"] = () => Mix(Noise(0.08f, 0.3f, decay: 25f), Tone(Waveform.Sine, 900f, 300f, 0.12f, 0.35f)),
        ["sfx_fart"] = () => Tone(Waveform.Sawtooth, 95f, 65f, 0.5f, 0.35f, 0.02f, 0.1f),
        ["sfx_pee"] = () => Noise(1.5f, 0.25f, 0.6f, 0.1f, 0.2f),
        ["sfx_alarm"] = () => Repeat(Sequence(Tone(Waveform.Square, 880f, 880f, 0.15f, 0.2f), Tone(Waveform.Square, 660f, 660f, 0.15f, 0.2f)), 4),
        ["sfx_horn"] = () => Mix(Tone(Waveform.Sawtooth, 220f, 220f, 0.6f, 0.2f, 0.02f, 0.1f), Tone(Waveform.Sawtooth, 277f, 277f, 0.6f, 0.15f, 0.02f, 0.1f)),
        ["sfx_tnt"] = () => Mix(Noise(0.8f, 0.5f, 0.7f, decay: 4f), Tone(Waveform.Sine, 80f, 35f, 0.8f, 0.5f, decay: 3f)),
        ["SFX_AttackFireMuzzle"] = () => Mix(Noise(0.2f, 0.4f, 0.5f, decay: 12f), Tone(Waveform.Sine, 200f, 80f, 0.2f, 0.4f)),
        ["SFX_ElectricGunMuzzle"] = () => Tone(Waveform.Square, 1500f, 400f, 0.15f, 0.25f),
        ["SFX_ElectricGun_Shock"] = () => Mix(Noise(0.4f, 0.2f), Tone(Waveform.Square, 120f, 110f, 0.4f, 0.2f)),
        ["sfx_crazy_attack"] = () => Mix(Tone(Waveform.Sawtooth, 120f, 60f, 0.5f, 0.35f), Noise(0.5f, 0.2f, 0.8f, decay: 4f)),
        ["sfx_chalkboard"] = () => Mix(Noise(0.6f, 0.12f), Tone(Waveform.Sine, 2000f, 2300f, 0.6f, 0.12f, 0.05f, 0.1f)),
        ["sfx_usephone"] = () => Sequence(Tone(Waveform.Sine, 1000f, 1000f, 0.1f, 0.4f), Silence(0.08f), Tone(Waveform.Sine, 1000f, 1000f, 0.1f, 0.4f)),

        // Voices
        ["sfx_shout"] = () => Tone(Waveform.Sawtooth, 320f, 220f, 0.4f, 0.3f, 0.02f, 0.1f),
        ["sfx_teacherangry"] = () => Tone(Waveform.Sawtooth, 260f, 170f, 0.45f, 0.3f, 0.02f, 0.1f),
        ["sfx_teacherscare"] = () => Tone(Waveform.Square, 600f, 950f, 0.5f, 0.2f),
        ["sfx_teacherslap"] = () => Noise(0.06f, 0.6f, decay: 40f),
        ["sfx_studentpainful"] = () => Tone(Waveform.Triangle, 520f, 250f, 0.35f, 0.45f),
        ["sfx_studentlaugh"] = () => Notes(Waveform.Triangle, 0.09f, 0.4f, 10, Rest, 8, Rest, 10, Rest, 8),
        ["sfx_studenttalk"] = () => Notes(Waveform.Square, 0.07f, 0.15f, 2, 5, 0, 7, Rest, 3, 5, 1),
        ["sfx_playerbeaten"] = () => Tone(Waveform.Sawtooth, 400f, 100f, 0.6f, 0.3f),

        // Music loops
        ["bgm_ambient"] = () => Tune(0.25f, [-9, -5, -2, -5, -7, -4, 0, -4, -11, -7, -4, -7, -9, -5, -2, 3], [-33, -31, -35, -33]),
        ["bgm-chemistry"] = () => Tune(0.22f, [-9, -2, -5, 1, -7, 0, -4, 3, -11, -4, -7, 0, -9, -2, -5, 1], [-33, -31, -35, -33]),
        ["bgm-musical"] = () => Tune(0.2f, [3, 7, 10, 7, 5, 8, 12, 8, 3, 7, 10, 15, 12, 10, 7, 5], [-21, -16, -18, -14]),
        ["bgm_crazy"] = () => Tune(0.14f, [-9, -9, -6, -9, -3, -9, -4, -6, -9, -9, -6, -9, -2, -3, -4, -6], [-33, -33, -30, -29]),
        ["bgm-crazy-chemistry"] = () => Tune(0.14f, [-9, -8, -9, -6, -9, -3, -2, -3, -9, -8, -9, -6, -4, -6, -8, -9], [-33, -32, -30, -29]),
        ["bgm-crazy-musical"] = () => Tune(0.13f, [3, 3, 6, 3, 10, 3, 9, 6, 3, 3, 6, 3, 11, 10, 9, 6], [-21, -21, -18, -17]),
        ["SFX_DiscoLight"] = () => Tune(0.15f, [3, Rest, 10, 3, 8, Rest, 10, 12, 3, Rest, 10, 3, 15, 12, 10, 8], [-21, -14, -16, -9]),
        ["sfx_playerpreparetroll"] = () => Tune(0.2f, [-9, Rest, -7, Rest, -5, Rest, -4, -5, -9, Rest, -7, Rest, -2, -4, -5, -7], [-33, -28, -31, -26]),
    };

    /// <summary>Every name this bank can make.</summary>
    public static IReadOnlyCollection<string> Names => Recipes.Keys;

    /// <summary>Makes the clip for <paramref name="name"/>; false for a name the bank does not know.</summary>
    public static bool TryCreate(string name, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out AudioClip? clip)
    {
        // A null name makes the dictionary throw; an unknown one leads to the false return.
        if (Recipes.TryGetValue(name, out var recipe))
        {
            // The synthesis runs here, on the calling thread, and its cost grows with the clip:
            // bgm_ambient fills 88200 samples for its 4 seconds.
            clip = ToClip(name, recipe());
            return true;
        }

        clip = null;
        return false;
    }

    /// <summary>
    /// The noise lasts 0.015 s against 0.04 s for the tone, so it roughens only the onset.
    /// </summary>
    private static float[] Click() => Mix(Tone(Waveform.Square, 1200f, 900f, 0.04f, 0.25f, 0.001f, 0.02f), Noise(0.015f, 0.2f));

    /// <summary>
    /// Attack of 0.12 s and release of 0.17 s fill 0.29 of the 0.3 s, so the noise swells and dies
    /// away with almost no level stretch between.
    /// </summary>
    private static float[] Whoosh() => Noise(0.3f, 0.45f, 0.9f, 0.12f, 0.17f);

    /// <summary>
    /// After the note length and the gain come semitones from A4: 3, 7, 10 and 15 give C, E, G and
    /// the next C, 4 x 0.09 = 0.36 s in all.
    /// </summary>
    private static float[] Fanfare() => Notes(Waveform.Triangle, 0.09f, 0.45f, 3, 7, 10, 15);

    /// <summary>
    /// The two gains add up to 0.8, so the sum stays inside the range to which Mix clips.
    /// </summary>
    private static float[] Thud() => Mix(Tone(Waveform.Sine, 150f, 60f, 0.15f, 0.55f), Noise(0.05f, 0.25f, 0.7f, decay: 40f));

    /// <summary>A melody of sixteen steps over four bass notes, each bass note four steps long; loops seamlessly.</summary>
    private static float[] Tune(float step, int[] melody, int[] bass)
    {
        var bassParts = new float[bass.Length][];
        for (var i = 0; i < bass.Length; i++)
        {
            // Multiplying before dividing keeps the sum in floating point and spreads the bass
            // over the whole melody: 0.25 s x 16 / 4 = 1 s per note. The attack and release bring
            // each note close to zero at both ends, which avoids clicks at the joins and at the
            // loop point.
            bassParts[i] = Tone(Waveform.Triangle, Note(bass[i]), Note(bass[i]), step * melody.Length / bass.Length, 0.3f, 0.01f, 0.05f);
        }

        // Lengths are rounded to whole samples per note, so the two parts can differ slightly: at
        // a step of 0.25 s the melody has 16 x 5512 = 88192 samples and the bass 4 x 22050 =
        // 88200. Mix keeps the longer length.
        return Mix(Notes(Waveform.Square, step, 0.12f, melody), Sequence(bassParts));
    }
}

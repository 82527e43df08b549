/*
 * Tests how sounds are found by name, what the built-in sound bank generates, and how wave files
 * are read and written. Library tests place small files in a temporary folder that is made for
 * each test and deleted afterwards. Reader tests mostly build their bytes by hand with Wave, so
 * that formats and faults the writer is not asked for can be tried; WavWriter supplies the rest.
 */
using System.Buffers.Binary;
using Engine.Audio;
using Engine.Logging;

namespace Engine.Tests.Audio;

public sealed class AudioClipLibraryTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("audio-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Names_resolve_to_added_clips_then_content_files_then_generated_sounds()
    {
        var library = new AudioClipLibrary { ContentDirectory = folder };
        var added = AudioSourceTests.Clip(0.1, "added");
        library.Add(added);
        WavWriter.WriteFile(new AudioClip("victory", [1, 2, 3, 4], 8000), Path.Combine(folder, "victory.wav"));

        Assert.Same(added, library.Get("added"));
        // The sound bank also has a victory sound, so a length of 4 frames proves that the file in
        // the content folder wins over the generated one.
        Assert.Equal(4, library.Get("victory").Frames);
        Assert.Equal(SoundSynth.SampleRate, library.Get("button_click").SampleRate);
        // The generated clip is kept after the first request; a new one each time would fail this
        // check.
        Assert.Same(library.Get("button_click"), library.Get("button_click"));

        // A whole folder, sub-folders included, each clip named after its file.
        var other = new AudioClipLibrary { ContentDirectory = null, UseGeneratedSounds = false };
        // The clip is written as x but must come back as tap, since LoadDirectory goes by the file
        // name.
        WavWriter.WriteFile(new AudioClip("x", [5, 6], 8000), Path.Combine(Directory.CreateDirectory(Path.Combine(folder, "ui")).FullName, "tap.wav"));
        Assert.Equal(2, other.LoadDirectory(folder));
        Assert.Equal([5, 6], other.Get("tap").Samples.ToArray());
        Assert.Equal("victory", other.Get("victory").Name);
        Assert.False(other.TryGet("button_click", out _));
    }

    [Theory]
    [InlineData("no_such_sound")]
    [InlineData("")]
    [InlineData("../outside")]
    public void Unknown_names_are_reported_not_found(string name)
    {
        // The file lies one level above the content folder, exactly where ../outside points. The
        // lookup therefore has to fail because of the path, not for want of a file.
        File.WriteAllBytes(Path.Combine(folder, "outside.wav"), WavWriter.ToBytes(new AudioClip("o", [0], 8000)));
        var library = new AudioClipLibrary { ContentDirectory = Directory.CreateDirectory(Path.Combine(folder, "content")).FullName };

        Assert.False(library.TryGet(name, out _));
        var error = Assert.Throws<KeyNotFoundException>(() => library.Get(name));
        Assert.Contains($"\"{name}\"", error.Message);
    }

    [Fact]
    public void A_broken_file_is_logged_and_counts_as_missing()
    {
        File.WriteAllText(Path.Combine(folder, "broken.wav"), "not a wave");
        var library = new AudioClipLibrary { ContentDirectory = folder };
        // Capture has to start before the lookup, since the lookup is what logs the error.
        using var log = Log.Capture();

        Assert.False(library.TryGet("broken", out _));
        Assert.Contains(log.Entries, e => e.Channel == LogChannel.Error && e.Message.EndsWith("broken.wav could not be read: broken: not a RIFF WAVE file.", StringComparison.Ordinal));
        // The unreadable file is skipped rather than thrown on, and is left out of the count.
        Assert.Equal(0, library.LoadDirectory(folder));
    }

    [Fact]
    public void Every_generated_sound_is_short_mono_audible_pcm_and_the_music_loops_for_seconds()
    {
        string[] played = ["button_click", "click_button", "victory", "lose", "sfx_tap", "sfx_jumpbutton", "sfx_run", "bgm_ambient", "bgm_crazy", "bgm-musical", "SFX_DiscoLight", "sfx_playerpreparetroll"];
        Assert.All(played, name => Assert.Contains(name, DefaultSoundBank.Names));

        foreach (var name in DefaultSoundBank.Names)
        {
            Assert.True(DefaultSoundBank.TryCreate(name, out var clip));
            Assert.Equal((name, 1, 22050), (clip.Name, clip.Channels, clip.SampleRate));
            var peak = 0;
            foreach (var sample in clip.Samples)
            {
                // The cast comes first because Math.Abs on a short throws for -32768. As an int
                // that sample gives 32768, which the range check below rejects.
                peak = Math.Max(peak, Math.Abs((int)sample));
            }

            Assert.InRange(peak, 1000, short.MaxValue);
            Assert.InRange(clip.Length, 0.01f, name.StartsWith("bgm", StringComparison.Ordinal) ? 10f : 4f);
            // The prefix has no separator, so both bgm_ambient and bgm-musical count as music and
            // must last from 2 to 10 seconds.
            if (name.StartsWith("bgm", StringComparison.Ordinal))
            {
                Assert.True(clip.Length >= 2f, name);
            }
        }
    }

    /// <summary>
    /// Each row gives a format tag, a bit depth and three samples that must read as the lowest
    /// value, silence and the highest value.
    /// </summary>
    public static TheoryData<ushort, int, byte[]> Encodings => new()
    {
        { 1, 8, [0, 128, 255] },
        { 1, 16, [0x00, 0x80, 0x00, 0x00, 0xFF, 0x7F] },
        { 1, 24, [0x00, 0x00, 0x80, 0x00, 0x00, 0x00, 0xFF, 0xFF, 0x7F] },
        { 1, 32, [0x00, 0x00, 0x00, 0x80, 0x00, 0x00, 0x00, 0x00, 0xFF, 0xFF, 0xFF, 0x7F] },
        { 3, 32, [0x00, 0x00, 0x80, 0xBF, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x80, 0x3F] },
        { 0xFFFE, 16, [0x00, 0x80, 0x00, 0x00, 0xFF, 0x7F] },
    };

    [Theory]
    [MemberData(nameof(Encodings))]
    public void Wave_files_of_each_encoding_read_as_16_bit_samples(ushort format, int bits, byte[] data)
    {
        var clip = WavReader.Read(Wave(format, bits, channels: 1, data), "w");

        Assert.Equal(3, clip.Frames);
        var samples = clip.Samples.ToArray();
        // The bounds leave room for scaling. An 8-bit 255 lies 127 above its midpoint and becomes
        // 127 * 256 = 32512, and a float of -1 may become -32767.
        Assert.InRange(samples[0], short.MinValue, -32767);
        Assert.Equal(0, samples[1]);
        Assert.InRange(samples[2], 32512, short.MaxValue);
    }

    [Fact]
    public void Written_clips_read_back_equal_past_odd_sized_extra_chunks()
    {
        var clip = new AudioClip("stereo", [1, -1, 300, -300, short.MaxValue, short.MinValue], 44100, channels: 2);
        var bytes = WavWriter.ToBytes(clip).ToList();

        // An odd-sized chunk before the data, padded to an even size.
        bytes.InsertRange(36, [.. "LIST"u8, 3, 0, 0, 0, 1, 2, 3, 0]);
        var read = WavReader.Read(bytes.ToArray(), "stereo");

        Assert.Equal((44100, 2, 3), (read.SampleRate, read.Channels, read.Frames));
        Assert.Equal(clip.Samples.ToArray(), read.Samples.ToArray());
        // Skipping one stereo frame drops two of the six samples.
        Assert.Equal(4, WavReader.Read(WavWriter.ToBytes(clip, startFrame: 1), "tail").Samples.Length);
    }

    /// <summary>
    /// Each name picks one malformed file in the switch below. The name adpcm has no arm of its own
    /// and reaches the default, a 4-bit file with format tag 2.
    /// </summary>
    [Theory]
    [InlineData("RIFX")]
    [InlineData("no-fmt")]
    [InlineData("no-data")]
    [InlineData("adpcm")]
    [InlineData("odd-chunk-to-the-end")]
    [InlineData("1-hz")]
    [InlineData("2-ghz")]
    public void Files_that_are_not_readable_waves_fail_with_invalid_data(string fault)
    {
        var wave = Wave(1, 16, 1, [1, 0, 2, 0]);
        var bytes = fault switch
        {
            "RIFX" => [.. "RIFX"u8, 0, 0, 0, 0, .. "WAVE"u8],
            "no-fmt" => [.. "RIFF"u8, 12, 0, 0, 0, .. "WAVE"u8, .. "data"u8, 0, 0, 0, 0],
            "no-data" => Wave(1, 16, 1, [])[..36],

            // A chunk that claims more than the file holds covers the rest, data chunk and all.
            "odd-chunk-to-the-end" => [.. wave[..36], .. "JUNK"u8, 0xFF, 0xFF, 0xFF, 0xFF, .. wave[36..]],

            // Rates no device plays; converting them would take absurd amounts of memory.
            "1-hz" => WithRate(wave, 1),
            "2-ghz" => WithRate(wave, 2_000_000_000),
            _ => Wave(2, 4, 1, [0, 0]),
        };

        Assert.Throws<InvalidDataException>(() => WavReader.Read(bytes, "bad"));
    }

    /// <summary>
    /// Overwrites the sample rate at offset 24 in the array it is given and returns that same
    /// array.
    /// </summary>
    private static byte[] WithRate(byte[] wave, int rate)
    {
        BinaryPrimitives.WriteInt32LittleEndian(wave.AsSpan(24), rate);
        return wave;
    }

    /// <summary>
    /// Builds a minimal wave file with the format chunk first and the data chunk straight after it.
    /// For 6 bytes of 16-bit data that is 12 + 8 + 16 + 8 + 6 = 50 bytes, with 42 in the size field
    /// because the first 8 bytes are not counted.
    /// </summary>
    private static byte[] Wave(ushort format, int bits, int channels, byte[] data)
    {
        var extensible = format == 0xFFFE;
        // The extensible form adds a 2-byte extension size and 22 bytes of extension to the basic
        // 16.
        var fmtSize = extensible ? 40 : 16;
        var bytes = new byte[12 + 8 + fmtSize + 8 + data.Length];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], bytes.Length - 8);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], fmtSize);
        BinaryPrimitives.WriteUInt16LittleEndian(span[20..], format);
        BinaryPrimitives.WriteUInt16LittleEndian(span[22..], (ushort)channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], 22050);
        BinaryPrimitives.WriteUInt16LittleEndian(span[34..], (ushort)bits);
        if (extensible)
        {
            BinaryPrimitives.WriteUInt16LittleEndian(span[36..], 22);
            // In the extensible form the real encoding is given here, at the start of the
            // sub-format, and 1 means PCM.
            BinaryPrimitives.WriteUInt16LittleEndian(span[44..], 1);
        }

        // The data chunk starts at 36 for the basic form and at 60 for the extensible one.
        var dataAt = 20 + fmtSize;
        "data"u8.CopyTo(span[dataAt..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[(dataAt + 4)..], data.Length);
        data.CopyTo(span[(dataAt + 8)..]);
        return bytes;
    }
}

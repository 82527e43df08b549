/*
 * Turns the bytes of a WAVE file into a clip of 16-bit samples. The path and stream entry points
 * load everything into memory and hand it to the span overload, which walks the chunks, remembers
 * the format fields and passes the first data chunk to Decode. Decode checks those fields before
 * it converts anything, so the format chunk has to come first. Content that cannot be read is
 * reported as InvalidDataException with the clip's name in the message.
 */
using System.Buffers.Binary;

namespace Engine.Audio;

/// <summary>
/// Reads RIFF WAVE files: integer PCM of 8, 16, 24 or 32 bits and 32-bit float, plain or in the
/// extensible format, any channel count. Samples come out as 16-bit PCM.
/// </summary>
public static class WavReader
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    /// <summary>
    /// Only a marker: Read replaces it with the sub-format code. If the chunk is too short to hold
    /// one, the marker stays and Decode rejects it.
    /// </summary>
    private const ushort FormatExtensible = 0xFFFE;

    // Beyond these no device plays the file, and resampling it would need absurd amounts of memory.
    private const int MinSampleRate = 1000;
    private const int MaxSampleRate = 384000;

    /// <summary>
    /// Without a name the clip is called after the file, so door.wav becomes "door".
    /// </summary>
    public static AudioClip ReadFile(string path, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        return Read(File.ReadAllBytes(path), name ?? Path.GetFileNameWithoutExtension(path));
    }

    /// <summary>
    /// Reads from the stream's current position to its end and leaves the stream open for the
    /// caller.
    /// </summary>
    public static AudioClip Read(Stream stream, string name)
    {
        ArgumentNullException.ThrowIfNull(stream);
        using var buffer = new MemoryStream();
        stream.CopyTo(buffer);
        // GetBuffer avoids a copy, but its array may be larger than what was written, hence the
        // cut to Length.
        return Read(buffer.GetBuffer().AsSpan(0, (int)buffer.Length), name);
    }

    /// <exception cref="InvalidDataException">The data is not a WAVE file this reader understands.</exception>
    public static AudioClip Read(ReadOnlySpan<byte> data, string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        // The length test comes first because the slices after it need 12 bytes. The RIFF size in
        // bytes 4 to 7 is not checked.
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            throw new InvalidDataException($"{name}: not a RIFF WAVE file.");
        }

        ushort format = 0;
        int channels = 0, sampleRate = 0, bits = 0;
        var fmtSeen = false;
        var position = 12;
        // A chunk header takes 8 bytes, so a shorter tail is ignored. Each pass moves on by at
        // least those 8 bytes, so even chunks of size zero cannot stall the loop.
        while (position + 8 <= data.Length)
        {
            var id = data.Slice(position, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(position + 4, 4));
            var body = position + 8;

            // Writers that stream often leave the data size unset; take what is there.
            var available = (int)Math.Min(size, (uint)(data.Length - body));
            if (id.SequenceEqual("fmt "u8))
            {
                // The fields read below end at byte 16, with the bit depth in bytes 14 and 15.
                if (available < 16)
                {
                    throw new InvalidDataException($"{name}: the format chunk is too short.");
                }

                var fmt = data.Slice(body, available);
                format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                // Read as signed: a rate too large for an int turns negative and fails the range
                // check in Decode.
                sampleRate = BinaryPrimitives.ReadInt32LittleEndian(fmt[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
                if (format == FormatExtensible && available >= 26)
                {
                    // The sub-format GUID starts with the plain format code.
                    format = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]);
                }

                fmtSeen = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!fmtSeen)
                {
                    throw new InvalidDataException($"{name}: the data chunk comes before the format chunk.");
                }

                return Decode(name, data.Slice(body, available), format, channels, sampleRate, bits);
            }

            // Chunks are padded to an even size.
            position = body + (int)Math.Min(size + (ulong)(size & 1), (ulong)(data.Length - body));
        }

        throw new InvalidDataException($"{name}: no {(fmtSeen ? "data" : "format")} chunk.");
    }

    private static AudioClip Decode(string name, ReadOnlySpan<byte> data, ushort format, int channels, int sampleRate, int bits)
    {
        // Zero channels must be stopped here, since the frame count below divides by the channel
        // count.
        if (channels <= 0 || sampleRate is < MinSampleRate or > MaxSampleRate)
        {
            throw new InvalidDataException($"{name}: {channels} channels at {sampleRate} Hz.");
        }

        // The conversion below relies on this check: its catch-all cases then stand for 32-bit PCM
        // and 32-bit float only.
        var supported = format switch
        {
            FormatPcm => bits is 8 or 16 or 24 or 32,
            FormatFloat => bits == 32,
            _ => false,
        };
        if (!supported)
        {
            throw new InvalidDataException($"{name}: format {format} with {bits} bits per sample is not supported.");
        }

        var bytesPerSample = bits / 8;
        // Whole division drops an incomplete last frame: 10 bytes of 16-bit stereo give 10 / 4 = 2
        // frames, so 4 samples.
        var frames = data.Length / (bytesPerSample * channels);
        var samples = new short[frames * channels];
        for (var i = 0; i < samples.Length; i++)
        {
            var s = data.Slice(i * bytesPerSample, bytesPerSample);
            // 8-bit samples are unsigned around 128, so 0 becomes -32768 and 255 becomes 32512.
            // Wider integers keep their top 16 bits, and floats are clamped first so that 1.5
            // gives 32767 instead of overflowing.
            samples[i] = (format, bits) switch
            {
                (FormatPcm, 8) => (short)((s[0] - 128) << 8),
                (FormatPcm, 16) => BinaryPrimitives.ReadInt16LittleEndian(s),
                (FormatPcm, 24) => (short)(s[1] | (s[2] << 8)),
                (FormatPcm, _) => (short)(BinaryPrimitives.ReadInt32LittleEndian(s) >> 16),
                _ => (short)Math.Round(Math.Clamp(BinaryPrimitives.ReadSingleLittleEndian(s), -1f, 1f) * short.MaxValue),
            };
        }

        // Samples stay interleaved by channel and keep the file's own rate.
        return new AudioClip(name, samples, sampleRate, channels);
    }
}

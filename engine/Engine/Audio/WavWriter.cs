/*
 * Builds the whole file in one array: a fixed 44-byte header holding the RIFF, fmt and data
 * chunks, then the samples, all little-endian whatever the machine. WriteFile sends the full
 * clip's array to disk.
 */
using System.Buffers.Binary;

namespace Engine.Audio;

/// <summary>Writes clips as 16-bit PCM WAVE data, the format <see cref="WavReader"/> reads back.</summary>
public static class WavWriter
{
    private const int HeaderSize = 44;

    /// <summary>The clip from <paramref name="startFrame"/> to its end as the bytes of a WAVE file.</summary>
    public static byte[] ToBytes(AudioClip clip, int startFrame = 0)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentOutOfRangeException.ThrowIfNegative(startFrame);
        // A start beyond the end is clamped, giving a valid header with no samples instead of a
        // range exception.
        startFrame = Math.Min(startFrame, clip.Frames);
        // Channels are interleaved, so frame 100 of a stereo clip begins at sample 200.
        var samples = clip.Samples[(startFrame * clip.Channels)..];
        var dataSize = samples.Length * sizeof(short);
        var bytes = new byte[HeaderSize + dataSize];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size excludes its own tag and size field, 8 bytes, so it is 36 + dataSize.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], HeaderSize - 8 + dataSize);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], clip.SampleRate);
        // Bytes per second: 44100 Hz stereo gives 44100 * 2 * 2 = 176400.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], clip.SampleRate * clip.Channels * sizeof(short));
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(clip.Channels * sizeof(short)));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataSize);
        var data = span[HeaderSize..];
        for (var i = 0; i < samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(data[(i * 2)..], samples[i]);
        }

        return bytes;
    }

    public static void WriteFile(AudioClip clip, string path) => File.WriteAllBytes(path, ToBytes(clip));
}

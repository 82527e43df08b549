using System.Diagnostics.CodeAnalysis;
using Engine.Logging;

namespace Engine.Audio;

/// <summary>
/// Clips by name. A name is looked up among the clips added in code, then as a WAVE file
/// "name.wav" in <see cref="ContentDirectory"/>, then among the generated sounds of
/// <see cref="DefaultSoundBank"/>; what is found is kept for the next request.
/// </summary>
public sealed class AudioClipLibrary
{
    private readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);

    /// <summary>Folder of WAVE files shipped beside the build; null looks in no folder.</summary>
    public string? ContentDirectory { get; set; } = Path.Combine(AppContext.BaseDirectory, "Content", "Audio");

    /// <summary>Whether names not found elsewhere fall back to the generated sounds.</summary>
    public bool UseGeneratedSounds { get; set; } = true;

    /// <summary>Adds or replaces the clip under its name.</summary>
    public void Add(AudioClip clip) => Add(clip.Name, clip);

    public void Add(string name, AudioClip clip)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(clip);
        clips[name] = clip;
    }

    public bool Remove(string name) => clips.Remove(name);

    /// <summary>False when no clip of that name exists anywhere; a file that cannot be read is logged and counts as missing.</summary>
    public bool TryGet(string name, [NotNullWhen(true)] out AudioClip? clip)
    {
        if (string.IsNullOrEmpty(name))
        {
            clip = null;
            return false;
        }

        if (clips.TryGetValue(name, out clip))
        {
            return true;
        }

        clip = ReadContentFile(name);
        if (clip is null && UseGeneratedSounds)
        {
            DefaultSoundBank.TryCreate(name, out clip);
        }

        if (clip is null)
        {
            return false;
        }

        clips[name] = clip;
        return true;
    }

    /// <exception cref="KeyNotFoundException">No clip has that name.</exception>
    public AudioClip Get(string name) =>
        TryGet(name, out var clip) ? clip : throw new KeyNotFoundException($"No audio clip named \"{name}\".");

    /// <summary>Reads every WAVE file under <paramref name="directory"/>, each named after its file; returns how many were added.</summary>
    public int LoadDirectory(string directory)
    {
        ArgumentNullException.ThrowIfNull(directory);
        if (!Directory.Exists(directory))
        {
            return 0;
        }

        var count = 0;
        foreach (var path in Directory.EnumerateFiles(directory, "*.wav", SearchOption.AllDirectories))
        {
            if (Read(path, Path.GetFileNameWithoutExtension(path)) is { } clip)
            {
                clips[clip.Name] = clip;
                count++;
            }
        }

        return count;
    }

    private AudioClip? ReadContentFile(string name)
    {
        // Names are plain file names; anything that could leave the folder is never a file here.
        if (ContentDirectory is not { } directory || name.AsSpan().IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || name is "." or ".." || name.Contains('/') || name.Contains('\\'))
        {
            return null;
        }

        var path = Path.Combine(directory, name + ".wav");
        return File.Exists(path) ? Read(path, name) : null;
    }

    private static AudioClip? Read(string path, string name)
    {
        try
        {
            return WavReader.ReadFile(path, name);
        }
        catch (Exception exception) when (exception is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Log.Error($"The sound file {path} could not be read: {exception.Message}");
            return null;
        }
    }
}

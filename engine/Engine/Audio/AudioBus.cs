namespace Engine.Audio;

/// <summary>
/// A group of sources with a shared volume and pause, such as music or sound effects. The volume
/// multiplies each source's own; pausing holds the sources' time without stopping them.
/// </summary>
[SharedReference]
public sealed class AudioBus(string name)
{
    private float volume = 1f;

    public string Name { get; } = name;

    /// <summary>0 to 1; values outside are clamped.</summary>
    public float Volume
    {
        get => volume;
        set => volume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    /// <summary>While true the bus's sources keep their place and stay "playing", but make no sound.</summary>
    public bool Paused { get; set; }

    public override string ToString() => Name;
}

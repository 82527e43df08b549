namespace Engine;

/// <summary>
/// The device's vibration motor. A desktop has none: the calls are only counted, so tests and the
/// debug log can see what the game asked for.
/// </summary>
public sealed class Haptics
{
    /// <summary>Haptic requests made so far (presets, emphasis and constant ones).</summary>
    public int PlayedCount { get; private set; }

    /// <summary>The preset number of the last preset request; -1 before any.</summary>
    public int LastPreset { get; private set; } = -1;

    public void PlayPreset(int preset)
    {
        LastPreset = preset;
        PlayedCount++;
    }

    public void PlayEmphasis(float amplitude, float frequency) => PlayedCount++;

    public void PlayConstant(float amplitude, float frequency, float duration) => PlayedCount++;
}

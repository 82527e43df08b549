using System.Globalization;
using Engine.Logging;

namespace Engine;

/// <summary>
/// The device's vibration motor. A desktop has none: the calls are counted and logged, so tests and
/// the log show what the game asked for.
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
        Log.Info("Haptics: preset " + preset.ToString(CultureInfo.InvariantCulture));
    }

    public void PlayEmphasis(float amplitude, float frequency)
    {
        PlayedCount++;
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Haptics: emphasis {amplitude} at {frequency}"));
    }

    public void PlayConstant(float amplitude, float frequency, float duration)
    {
        PlayedCount++;
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Haptics: constant {amplitude} at {frequency} for {duration} s"));
    }
}

namespace Kitrel.Services;

/// <summary>Haptics that play only while the player's vibration setting is on.</summary>
public interface IVibrationService
{
    void PlayPresetType(VibrationPresetType vibrationPresetType);

    void PlayEmphasis(float amplitude, float frequency);

    /// <summary>A constant haptic of <paramref name="duration"/> seconds.</summary>
    void PlayConstant(float amplitude, float frequency, float duration);
}

/*
 * Passes haptic requests to the device's haptics, reading the player's setting on each call, so a
 * changed setting applies from the next request. While it is off, requests return without effect.
 */
using Engine;
using Kitrel.LocalData;

namespace Kitrel.Services;

/// <summary>Plays haptics on the device's motor when the player's vibration setting is on.</summary>
public sealed class KitrelVibrationService : IVibrationService
{
    private readonly KitrelSettingDataController settingDataController;
    private readonly Haptics haptics;

    public KitrelVibrationService(KitrelSettingDataController settingDataController, DeviceState device)
    {
        ArgumentNullException.ThrowIfNull(settingDataController);
        ArgumentNullException.ThrowIfNull(device);
        this.settingDataController = settingDataController;
        haptics = device.Haptics;
    }

    public void PlayPresetType(VibrationPresetType vibrationPresetType)
    {
        if (!settingDataController.IsVibrationOn)
        {
            return;
        }

        // Checked only while vibration is on; with it off, even an undefined value returns quietly
        // above. The bounds rely on the enum running without gaps from -1 to 8: a cast value of 9
        // throws, while None (-1) passes and is dropped below.
        if (vibrationPresetType < VibrationPresetType.None || vibrationPresetType > VibrationPresetType.SoftImpact)
        {
            throw new ArgumentOutOfRangeException(nameof(vibrationPresetType), vibrationPresetType, null);
        }

        if (vibrationPresetType != VibrationPresetType.None)
        {
            // The enum's number is the preset index, so SoftImpact plays preset 8; renumbering the
            // enum would change what plays.
            haptics.PlayPreset((int)vibrationPresetType);
        }
    }

    public void PlayEmphasis(float amplitude, float frequency)
    {
        if (settingDataController.IsVibrationOn)
        {
            haptics.PlayEmphasis(amplitude, frequency);
        }
    }

    public void PlayConstant(float amplitude, float frequency, float duration)
    {
        if (settingDataController.IsVibrationOn)
        {
            haptics.PlayConstant(amplitude, frequency, duration);
        }
    }
}

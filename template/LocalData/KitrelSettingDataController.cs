/*
 * Puts two records behind one set of properties and setters: volumes live in SoundSetting, the
 * vibration and flash-light switches in KitrelUserSettingData. Sound and music have no stored
 * on/off flag; they count as on while their volume is above zero, so switching them rewrites the
 * volume.
 */
using Tekvel.Scripts.Models;

namespace Kitrel.LocalData;

/// <summary>
/// The settings as the settings popup and the vibration service see them. Volumes go to the
/// reactive values of <see cref="SoundSetting"/>, which the audio service follows; nothing here saves.
/// </summary>
public sealed class KitrelSettingDataController : IKitrelControllerData
{
    /// <summary>
    /// Must keep this exact type and hold an object: the start-up load searches the controller's
    /// fields for it and throws when none matches.
    /// </summary>
    private readonly KitrelUserSettingData userSettingData;
    private readonly SoundSetting soundSetting;

    public KitrelSettingDataController(KitrelUserSettingData userSettingData, SoundSetting soundSetting)
    {
        ArgumentNullException.ThrowIfNull(userSettingData);
        ArgumentNullException.ThrowIfNull(soundSetting);
        this.userSettingData = userSettingData;
        this.soundSetting = soundSetting;
    }

    public bool IsSoundOn => soundSetting.SoundValue.Value > 0f;

    public bool IsMusicOn => soundSetting.MusicValue.Value > 0f;

    public bool IsVibrationOn => userSettingData.IsVibrationEnable;

    public bool IsFlashLightOn => userSettingData.IsFlashLightEnable;

    public float MusicValue => soundSetting.MusicValue.Value;

    public float SoundValue => soundSetting.SoundValue.Value;

    /// <summary>
    /// Switching off overwrites the level, so it is not restored: 0.4 becomes 0, and the next call
    /// gives 1.
    /// </summary>
    public void SetSoundOnOff() => soundSetting.SoundValue.Value = IsSoundOn ? 0f : 1f;

    public void SetMusicOnOff() => soundSetting.MusicValue.Value = IsMusicOn ? 0f : 1f;

    /// <summary>
    /// Values outside 0 to 1 are pulled to the nearer end: 1.3 is stored as 1.
    /// </summary>
    public void SetMusicValue(float value) => soundSetting.MusicValue.Value = Math.Clamp(value, 0f, 1f);

    public void SetSoundValue(float value) => soundSetting.SoundValue.Value = Math.Clamp(value, 0f, 1f);

    public void SetVibrationValue(bool value) => userSettingData.IsVibrationEnable = value;

    public void SetVibrationOnOff() => userSettingData.IsVibrationEnable = !userSettingData.IsVibrationEnable;

    public void SetFlashLightOnOff() => userSettingData.IsFlashLightEnable = !userSettingData.IsFlashLightEnable;
}

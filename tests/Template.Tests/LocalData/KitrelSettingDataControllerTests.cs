/*
 * Checks the settings controller against the two objects it writes to: volumes go to SoundSetting,
 * and the vibration and flashlight switches to KitrelUserSettingData. The tests hold the same
 * instances they pass to the controller, so each change can be read from the stored data as well
 * as through the controller. A last test covers the first-run values of other local data records.
 */
using Kitrel.LocalData;
using Tekvel.Scripts.Models;

namespace Template.Tests.LocalData;

public sealed class KitrelSettingDataControllerTests
{
    private readonly SoundSetting sound = new();
    private readonly KitrelUserSettingData user = new();
    private readonly KitrelSettingDataController controller;

    public KitrelSettingDataControllerTests() => controller = new KitrelSettingDataController(user, sound);

    [Theory]
    [InlineData(1.7f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(0.45f, 0.45f)]
    public void Volumes_are_clamped_to_0_to_1_and_reach_the_sound_settings_reactive_values(float asked, float stored)
    {
        controller.SetMusicValue(asked);
        controller.SetSoundValue(asked);
        // Reads both sides, since a clamp made only in the controller's getter would leave 1.7 in
        // the sound settings.
        Assert.Equal((stored, stored), (sound.MusicValue.Value, sound.SoundValue.Value));
        Assert.Equal((stored, stored), (controller.MusicValue, controller.SoundValue));
    }

    [Fact]
    public void On_off_switches_toggle_between_silence_and_full_volume_and_on_means_above_zero()
    {
        controller.SetSoundValue(0.3f);
        controller.SetSoundOnOff();
        Assert.Equal(0f, sound.SoundValue.Value);
        Assert.False(controller.IsSoundOn);
        controller.SetSoundOnOff();
        // The earlier level is not remembered: 0.3 goes to 0 and then to 1, not back to 0.3.
        Assert.Equal(1f, sound.SoundValue.Value);

        controller.SetMusicValue(0f);
        Assert.False(controller.IsMusicOn);
        // A barely audible 0.001 still counts as on, so the next toggle silences it instead of
        // raising it to 1.
        controller.SetMusicValue(0.001f);
        Assert.True(controller.IsMusicOn);
        controller.SetMusicOnOff();
        Assert.Equal(0f, sound.MusicValue.Value);

        // Both switches start on in a fresh record, so one toggle each turns them off.
        Assert.True(controller.IsVibrationOn && controller.IsFlashLightOn);
        controller.SetVibrationOnOff();
        controller.SetFlashLightOnOff();
        Assert.False(user.IsVibrationEnable || user.IsFlashLightEnable);
        controller.SetVibrationValue(true);
        Assert.True(controller.IsVibrationOn);
    }

    [Fact]
    public void Fresh_starter_records_take_their_first_run_values()
    {
        var level = new LevelData();
        var profile = new UserLocalData();
        ((Tekvel.Scripts.Interfaces.ILocalData)level).Init();
        ((Tekvel.Scripts.Interfaces.ILocalData)profile).Init();
        Assert.Equal(1, level.Level);
        Assert.Equal("TestPlayer", profile.NamePlayer);
        Assert.Empty(profile.PlayerSkin);
        Assert.Equal((typeof(KitrelSettingDataController), typeof(KitrelGameSessionDataController)),
            (user.ControllerType, new KitrelGameSessionData().ControllerType));
    }
}

/*
 * Checks which haptic calls reach the device, depending on the user's vibration setting. The
 * service reads that setting through a controller built on the same record the tests hold, so
 * changing the record after construction takes effect on the next call. The device's play count
 * tells whether anything was played.
 */
using Engine;
using Kitrel.LocalData;
using Kitrel.Services;
using Tekvel.Scripts.Models;

namespace Template.Tests.Services;

public sealed class KitrelVibrationServiceTests : IDisposable
{
    private readonly GameEngine engine = new();
    private readonly KitrelUserSettingData setting = new();
    private readonly KitrelVibrationService vibration;

    public KitrelVibrationServiceTests()
    {
        engine.MakeCurrent();
        vibration = new KitrelVibrationService(new KitrelSettingDataController(setting, new SoundSetting()), engine.Device);
    }

    public void Dispose() => engine.Dispose();

    [Theory]
    [InlineData(true, VibrationPresetType.MediumImpact, 1, null)]
    [InlineData(true, VibrationPresetType.None, 0, null)]
    [InlineData(true, (VibrationPresetType)9, 0, typeof(ArgumentOutOfRangeException))]
    [InlineData(true, (VibrationPresetType)(-2), 0, typeof(ArgumentOutOfRangeException))]
    [InlineData(false, VibrationPresetType.MediumImpact, 0, null)]
    [InlineData(false, (VibrationPresetType)42, 0, null)]
    public void Presets_play_only_while_vibration_is_on_and_only_known_ones(bool enabled, VibrationPresetType preset, int played, Type? failure)
    {
        setting.IsVibrationEnable = enabled;
        var error = Record.Exception(() => vibration.PlayPresetType(preset));

        Assert.Equal(failure, error?.GetType());
        // The exception must name the parameter and carry the rejected value, not just have the
        // right type.
        if (error is ArgumentOutOfRangeException range)
        {
            Assert.Equal("vibrationPresetType", range.ParamName);
            Assert.Equal(preset, range.ActualValue);
        }

        Assert.Equal(played, engine.Device.Haptics.PlayedCount);
        if (played > 0)
        {
            Assert.Equal((int)preset, engine.Device.Haptics.LastPreset);
        }
    }

    [Fact]
    public void Emphasis_and_constant_haptics_follow_the_setting_too()
    {
        vibration.PlayEmphasis(0.5f, 0.5f);
        vibration.PlayConstant(0.5f, 0.5f, 1f);
        setting.IsVibrationEnable = false;
        vibration.PlayEmphasis(0.5f, 0.5f);
        vibration.PlayConstant(0.5f, 0.5f, 1f);
        // Only the first pair counts: the setting starts on, and the same two calls add nothing
        // once it is off.
        Assert.Equal(2, engine.Device.Haptics.PlayedCount);
    }
}

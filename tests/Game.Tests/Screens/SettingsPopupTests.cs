/*
 * Checks that the settings popup shows the stored values and that its controls change the data,
 * the engine and the texts together. Each test opens the popup over a HomeWorld and uses its
 * buttons or sliders, then reads the result from the view, the game data, the preferences or the
 * engine's device and time. Stored values that should be there at opening are written in
 * beforeHome, before the home screen exists.
 */
using Kitrel.LocalData;
using Lumeno.Script.Constants;
using Lumeno.Scripts.UIs.Popup;
using Tekvel.Scripts.Utilities.Utils;

namespace Game.Tests.Screens;

[Collection(nameof(SharedStatics))]
public sealed class SettingsPopupTests
{
    [Fact]
    public void The_first_open_shows_the_defaults_and_applies_normal_quality_and_60_frames()
    {
        using var home = new HomeWorld();
        var view = home.Open<UIPopupSettingPresenter>().View;
        Assert.Equal((1f, 1f, 0.4f), (view.sldSound!.Value, view.sldMusic!.Value, view.sldSensitive!.Value));
        Assert.Equal((true, false), (view.txtVibrationOn!.ActiveSelf, view.txtVibrationOff!.ActiveSelf));
        Assert.Equal((false, true), (view.txtInvertYOn!.ActiveSelf, view.txtInvertYOff!.ActiveSelf));
        Assert.Equal((true, UIPopupSettingPresenter.PosOnX), (view.imgShadowOn!.ActiveSelf, view.shadowToggle!.LocalPosition.X));
        // Text keys count from 1 while the stored resolution counts from 0, so normal quality,
        // stored as 1, shows the level_2 text.
        Assert.Equal(Text(home, "pop_setting_value_res_level_2"), view.txtResolution!.Value);
        Assert.Equal("60", view.txtFPSLimit!.Value);
        Assert.Equal("normal", home.World.Engine.Device.QualityLevelNames[home.World.Engine.Device.QualityLevel]);
        // The frame rate target goes together with a vertical sync count of 0, so both are checked
        // as one pair.
        Assert.Equal((60, 0), (home.World.Engine.Time.TargetFrameRate, home.World.Engine.Time.VSyncCount));
        Assert.Equal(0f, home.World.Engine.Time.TimeScale);
    }

    [Fact]
    public void Resolution_and_frame_rate_wrap_both_ways_and_each_resolution_step_is_kept_for_the_next_view()
    {
        using var home = new HomeWorld(beforeHome: world => world.Engine.Preferences.SetInt(QualityLevelConstant.QualityLevel, 2));
        var popup = home.Open<UIPopupSettingPresenter>();
        var view = popup.View;
        Assert.Equal(2, home.World.Data.Resolution);
        Assert.Equal(Text(home, "pop_setting_value_res_level_3"), view.txtResolution!.Value);

        var steps = new List<(int Resolution, int Kept, string Quality)>();
        // Starting at 2, next wraps to 0, the first previous wraps back to 2, and two more give 1
        // and 0. That crosses the end of the range in both directions.
        foreach (var button in new[] { view.btnNextResolution!, view.btnPrevResolution!, view.btnPrevResolution!, view.btnPrevResolution! })
        {
            home.Click(button);
            // Records the game data, the stored preference and the engine's level after each
            // click, so a step that updates only some of them shows up.
            steps.Add((home.World.Data.Resolution, home.World.Engine.Preferences.GetInt(QualityLevelConstant.QualityLevel), home.World.Engine.Device.QualityLevelNames[home.World.Engine.Device.QualityLevel]));
        }

        Assert.Equal([(0, 0, "low"), (2, 2, "high"), (1, 1, "normal"), (0, 0, "low")], steps);

        var frames = new List<(string Text, int Rate)>();
        // Starting at 60, next gives 120, shown as a text and not a number, and the next one wraps
        // to 30. Previous wraps back to 120 and then returns to 60.
        foreach (var button in new[] { view.btnNextFPSLimit!, view.btnNextFPSLimit!, view.btnPrevFPSLimit!, view.btnPrevFPSLimit! })
        {
            home.Click(button);
            frames.Add((view.txtFPSLimit!.Value, home.World.Engine.Time.TargetFrameRate));
        }

        Assert.Equal([(Text(home, "pop_setting_value_fps_level_1"), 120), ("30", 30), (Text(home, "pop_setting_value_fps_level_1"), 120), ("60", 60)], frames);
    }

    [Theory]
    [InlineData(true, "high_noshadow")]
    [InlineData(false, "low")]
    public void Shadows_off_at_high_picks_the_noshadow_level_or_level_0_when_the_engine_has_none(bool named, string expected)
    {
        using var home = new HomeWorld(beforeHome: world =>
        {
            world.Engine.Preferences.SetInt(QualityLevelConstant.QualityLevel, 2);
            if (!named)
            {
                // Removes the noshadow name from the engine's list, so the lookup finds nothing
                // and falls back to level 0, which is low.
                world.Engine.Device.QualityLevelNames = ["low", "normal", "high"];
            }
        });
        var view = home.Open<UIPopupSettingPresenter>().View;
        home.Click(view.btnShadow!);
        Assert.False(home.World.Data.Shadow);
        Assert.Equal(expected, home.World.Engine.Device.QualityLevelNames[home.World.Engine.Device.QualityLevel]);
        Assert.Equal((false, UIPopupSettingPresenter.PosOffX), (view.imgShadowOn!.ActiveSelf, view.shadowToggle!.LocalPosition.X));
        // Turning shadows on again must return to high in both cases, even after the fallback to
        // low, so the chosen resolution has to survive the switch.
        home.Click(view.btnShadow!);
        Assert.True(home.World.Data.Shadow);
        Assert.Equal("high", home.World.Engine.Device.QualityLevelNames[home.World.Engine.Device.QualityLevel]);
    }

    [Fact]
    public void Sliders_store_what_they_show_and_a_vibration_tap_leaves_both_flags_equal()
    {
        using var home = new HomeWorld();
        var settings = home.World.Container.Resolve<KitrelSettingDataController>();
        var view = home.Open<UIPopupSettingPresenter>().View;
        // Sensitivity is stored at ten times the slider's value, so 0.5 becomes 5, while sound is
        // stored unchanged in both the game data and the template's settings.
        view.sldSensitive!.Value = 0.5f;
        view.sldSound!.Value = 0.25f;
        Assert.Equal(5f, home.World.Data.Sensitivity);
        Assert.Equal((0.25f, 0.25f), (home.World.Data.SoundVolume, settings.SoundValue));

        // The template's flag has drifted; a tap brings it in line.
        settings.SetVibrationValue(false);
        var flags = new List<(bool Game, bool Template)>();
        // The game's flag starts on and the template's off. The first tap must give (false,
        // false); flipping each flag by itself would give (false, true). The second tap turns both
        // on.
        for (var i = 0; i < 2; i++)
        {
            home.Click(view.btnVibration!);
            flags.Add((home.World.Data.VibrationOn, settings.IsVibrationOn));
        }

        Assert.Equal([(false, false), (true, true)], flags);
    }

    [Fact]
    public void Language_arrows_wrap_and_store_the_language()
    {
        using var home = new HomeWorld();
        var localization = home.World.Container.Resolve<LocalizationService>();
        var languages = localization.ListLanguages();
        // With only one language both arrows would stay where they are and wrapping could not be
        // seen.
        Assert.True(languages.Count >= 2);
        var view = home.Open<UIPopupSettingPresenter>().View;
        var seen = new List<string>();
        // The first language is in use at the start, so previous wraps to the last one and next
        // wraps back to the first.
        home.Click(view.btnPrevLanguage!);
        seen.Add(localization.CurrentLanguage);
        home.Click(view.btnNextLanguage!);
        seen.Add(localization.CurrentLanguage);
        Assert.Equal([languages[^1], languages[0]], seen);
        // The arrows save the language at once, with no confirm step, and the label shows the name
        // in the language now in use.
        Assert.Equal(languages[0], home.World.Data.Language);
        Assert.Equal(localization.GetTextWithKey("language_name"), view.txtLanguage!.Value);
    }

    /// <summary>
    /// Resolves the expected text in the current language, so the tests depend on keys and not on
    /// wording.
    /// </summary>
    private static string Text(HomeWorld home, string key) => home.World.Container.Resolve<LocalizationService>().GetTextWithKey(key);
}

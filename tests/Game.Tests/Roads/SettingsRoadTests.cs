/*
 * Plays the settings through the running game twice and compares what both plays saw. Each play
 * starts the game in a fresh temporary folder, silences sound, music and vibration, picks another
 * language by clicking, visits the classroom and quits. It then starts the game again in that same
 * folder and expects the same values there. Only the first start's Seen text is returned for the
 * comparison; the restart is judged by its own assertions.
 */
using System.Numerics;
using Engine.Input;
using Kitrel.LocalData;
using Lumeno.Script;
using Lumeno.Script.Data;
using Lumeno.Script.UIs.Screens;
using Lumeno.Scripts.UIs.Popup;
using Tekvel.Scripts.Utilities;
using Tekvel.Scripts.Utilities.Utils;

namespace Game.Tests.Roads;

[Collection(nameof(SharedStatics))]
public sealed class SettingsRoadTests : IDisposable
{
    /// <summary>
    /// A folder is listed before the game starts in it, so Dispose removes it even when an
    /// assertion stops the play halfway.
    /// </summary>
    private readonly List<string> folders = [];

    public void Dispose()
    {
        foreach (var folder in folders)
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Sound_and_music_off_vibration_off_and_another_language_are_set_in_the_settings_and_kept_after_a_restart()
    {
        var first = Drive();
        var again = Drive();
        // Both plays begin from an empty folder, so a value that differs from run to run in the
        // Seen text would break this equality.
        Assert.Equal(first, again);
    }

    private string Drive()
    {
        var folder = Directory.CreateTempSubdirectory("road-settings-").FullName;
        folders.Add(folder);
        // These three outlive the first using block: the restart is compared with the language and
        // card name, and seen is the return value.
        string seen;
        string cardName;
        string language;
        using (var road = Road.Start(folder))
        {
            road.RunHome();
            road.ConfirmFirstLanguage();
            var home = road.Screen<ChooseChapterPresenter>();
            // The name has to be filled in before it is read. An empty name kept as English would
            // let the later "not equal" check pass without any translation.
            road.Until(() => home.Cards.Count == 4 && home.Cards[0].View!.txtModeName!.Value.Length > 0, "the named mode cards");
            var english = home.Cards[0].View!.txtModeName!.Value;
            road.See("card in English " + english);

            // The home bar's pause leads to the settings.
            road.Click(home.Header!.View!.pauseBtn, "pause");
            var pause = road.Screen<UIPopupPausePresenter>();
            road.Click(pause.View.BtnSetting, "settings");
            var settings = road.Screen<UIPopupSettingPresenter>();
            var view = settings.View;

            // Both sliders pulled to their left end; the vibration switched off.
            road.ClickAt(view.sldSound!, new Vector2(0f, 0.5f), "sound slider");
            road.ClickAt(view.sldMusic!, new Vector2(0f, 0.5f), "music slider");
            var controller = road.Resolve<KitrelSettingDataController>();
            Assert.Equal((0f, 0f), (view.sldSound!.Value, view.sldMusic!.Value));
            Assert.Equal((false, false), (controller.IsSoundOn, controller.IsMusicOn));
            // Checked before the click so that the false afterwards proves a switch and not a
            // starting value.
            Assert.True(controller.IsVibrationOn);
            road.Click(view.btnVibration, "vibration");
            Assert.False(controller.IsVibrationOn);
            Assert.Equal((false, true), (view.txtVibrationOn!.ActiveSelf, view.txtVibrationOff!.ActiveSelf));

            // The next language: the settings and the cards beneath say it at once.
            var localization = road.Resolve<LocalizationService>();
            road.Click(view.btnNextLanguage, "next language");
            // The language is read back instead of written here, so the test needs only that it is
            // not English, whatever the order of languages.
            language = localization.CurrentLanguage;
            Assert.NotEqual("English", language);
            road.Step(10);
            Assert.Equal(language, road.Resolve<LocalDataHandleService>().Language);
            cardName = home.Cards[0].View!.txtModeName!.Value;
            Assert.NotEqual(english, cardName);
            road.See("language " + language + " card " + cardName + " setting " + view.txtLanguage!.Value);

            road.Click(view.btnClose, "close the settings");
            road.Until(() => !road.IsOpen<UIPopupSettingPresenter>(), "the settings close");
            // The pause may or may not be on top once the settings are gone, so it is closed only
            // when found; the wait below then covers both cases.
            if (road.Top<UIPopupPausePresenter>() is { } still)
            {
                road.Click(still.View.BtnClose, "close the pause");
            }

            road.Until(() => !road.IsOpen<UIPopupPausePresenter>() && road.Engine.Time.TimeScale == 1f, "the game runs again");

            // Silence holds in the classroom: its music plays at no volume.
            road.EnterClassroom();
            // While the service, source or clip is still null the whole chain gives null, which is
            // not equal to the name, so the wait simply goes on.
            road.Until(() => AudioService.Instance?.MusicAudioSource?.Clip?.Name == "bgm_ambient", "the classroom's music");
            Assert.Equal(0f, AudioService.Instance!.MusicAudioSource!.EffectiveVolume);
            road.Tap(Key.Escape);
            road.RunHome();
            road.AssertClean();
            road.Quit();
            // Taken after Quit but inside the block, while the road is not yet disposed.
            seen = road.Seen;
        }

        // Same folder as before, and no first-language confirmation this time: the play goes
        // straight home.
        using (var second = Road.Start(folder))
        {
            var localization = second.Resolve<LocalizationService>();
            second.RunHome();
            var controller = second.Resolve<KitrelSettingDataController>();
            Assert.Equal((false, false, false), (controller.IsSoundOn, controller.IsMusicOn, controller.IsVibrationOn));
            Assert.Equal(language, localization.CurrentLanguage);
            var home = second.Screen<ChooseChapterPresenter>();
            second.Until(() => home.Cards.Count == 4 && home.Cards[0].View!.txtModeName!.Value == cardName, "the cards in the kept language");
            second.CloseAppOpen();
            second.Click(home.Header!.View!.pauseBtn, "pause");
            second.Click(second.Screen<UIPopupPausePresenter>().View.BtnSetting, "settings");
            var view = second.Screen<UIPopupSettingPresenter>().View;
            // The controller was checked above; this checks that a newly opened popup shows the
            // kept values too, 0 on both sliders and the "off" label.
            Assert.Equal((0f, 0f), (view.sldSound!.Value, view.sldMusic!.Value));
            Assert.True(view.txtVibrationOff!.ActiveSelf);
            second.AssertClean();
        }

        return seen;
    }
}

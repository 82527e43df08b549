/*
 * Checks the language popup that opens over the home screen on a first start. Each test builds a
 * HomeWorld with firstStart set, which makes the popup appear without being opened by hand. The
 * tests then follow three separate values: the language in use, the saved one, and the time scale
 * the popup holds at 0 until it goes.
 */
using Lumeno.Script.Data.Blueprints;
using Lumeno.Script.UIs.Popups.Language;
using Tekvel.Scripts.Utilities.Utils;

namespace Game.Tests.Screens;

[Collection(nameof(SharedStatics))]
public sealed class LanguagePopupTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_tap_previews_the_language_confirm_keeps_it_and_close_keeps_only_the_preview(bool confirm)
    {
        using var home = new HomeWorld(firstStart: true);
        var popup = home.Opened<UIPopupChooseLanguagePresenter>();
        var localization = home.World.Container.Resolve<LocalizationService>();
        home.World.RunSeconds(0.6);
        Assert.Equal(0f, home.World.Engine.Time.TimeScale);
        Assert.Equal(["English", "Vietnamese"], popup.LanguageButtons.Select(b => b.GetLanguageName()));
        Assert.Equal(["English", "Vietnamese"], popup.LanguageButtons.Select(b => b.TitleText!.Value));
        Assert.Equal([true, false], popup.LanguageButtons.Select(b => b.CurrentSprite == popup.SelectedSprite));

        // A tap changes the language in use and moves the selected sprite, but the saved language
        // stays English until the popup is confirmed.
        popup.LanguageButtons[1].OnClick();
        Assert.Equal("Vietnamese", localization.CurrentLanguage);
        Assert.Equal([false, true], popup.LanguageButtons.Select(b => b.CurrentSprite == popup.SelectedSprite));
        Assert.Equal("English", home.World.Data.Language);

        if (confirm)
        {
            popup.OnConfirmLanguage();
            home.World.RunSeconds(0.1);
        }
        else
        {
            popup.OnClosePopup();
            // Closing takes time: the popup is still found after 0.3 s and gone after 0.6 s,
            // whereas confirming removes it within 0.1 s.
            home.World.RunSeconds(0.3);
            Assert.NotNull(home.Find<UIPopupChooseLanguagePresenter>());
            home.World.RunSeconds(0.3);
        }

        Assert.Null(home.Find<UIPopupChooseLanguagePresenter>());
        Assert.Equal(1f, home.World.Engine.Time.TimeScale);
        Assert.Equal("Vietnamese", localization.CurrentLanguage);
        // The two ways out differ only here: both leave Vietnamese in use, but only confirm saves
        // it.
        Assert.Equal(confirm ? "Vietnamese" : "English", home.World.Data.Language);
    }

    [Fact]
    public void A_language_the_localisation_does_not_know_still_gets_a_button_and_can_be_tapped()
    {
        // The record is added after the table has been read and before the home screen opens, so
        // it becomes the third button.
        using var home = new HomeWorld(firstStart: true, beforeHome: world =>
            world.Container.Resolve<LanguageTypeBlueprints>().Add(9, new LanguageTypeRecord { LanguageName = "Klingon" }));
        var popup = home.Opened<UIPopupChooseLanguagePresenter>();
        home.World.RunSeconds(0.1);
        Assert.Equal(["English", "Vietnamese", "Klingon"], popup.LanguageButtons.Select(b => b.GetLanguageName()));

        popup.LanguageButtons[2].OnClick();
        home.World.RunSeconds(0.1);
        Assert.Equal("Klingon", popup.CurrentSelectedLanguage);
        Assert.True(popup.LanguageButtons[2].CurrentSprite == popup.SelectedSprite);
    }

    [Fact]
    public void Leaving_home_while_the_popup_holds_the_game_lets_the_next_mode_run()
    {
        using var home = new HomeWorld(firstStart: true);
        home.Opened<UIPopupChooseLanguagePresenter>();
        Assert.Equal(0f, home.World.Engine.Time.TimeScale);

        // The popup is left open on purpose. If its hold on time outlived it, the next mode would
        // start at time scale 0.
        home.World.GoTo<Lumeno.Script.Gameplay.StateMachine.Game.States.Gameplay1State>();
        home.World.RunUntil(() => home.World.IsOpen<Lumeno.Script.UIs.Screens.Gameplay1ScreenPresenter>(), "the classroom screen", 3000);
        Assert.Equal(1f, home.World.Engine.Time.TimeScale);
    }
}

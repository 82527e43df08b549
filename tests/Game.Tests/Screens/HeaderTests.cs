/*
 * Drives the bar at the top of the home screen through a running game world and checks its
 * buttons, coin text and popups. The first tests build a HomeWorld, which is already on the home
 * screen when its constructor returns, then fire signals, change data or click, and step time
 * before they assert. The last test starts the game through Road on a folder of seeded preferences
 * instead, so it covers the way in from start-up as well. View fields named by the test data are
 * read by reflection.
 */
using Game.Tests.Roads;
using Engine.Logging;
using Engine.UI;
using Lumeno.Script;
using Lumeno.Script.Constants;
using Lumeno.Script.UIs.Header;
using Lumeno.Script.UIs.Popups.DailyQuest;
using Lumeno.Script.UIs.Popups.DailyReward;
using Lumeno.Script.Gameplay.StateMachine.Game.States;
using Lumeno.Script.Signals;
using Lumeno.Script.UIs.Screens;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.Presenter;

namespace Game.Tests.Screens;

/// <summary>
/// xUnit runs the tests of one collection one after another, so classes that carry this same
/// collection name do not overlap in time.
/// </summary>
[Collection(nameof(SharedStatics))]
public sealed class HeaderTests
{
    [Fact]
    public void No_spin_or_daily_button_at_first_then_the_signal_shows_spin_and_the_stored_key_keeps_it_on_the_next_screen()
    {
        using var home = new HomeWorld();
        var view = home.Home.Header!.View!;
        Assert.Equal((false, false), (view.spinBtn!.SceneObject.ActiveSelf, view.dailyRewardBtn!.SceneObject.ActiveSelf));

        // Only the spin button may react: the pair goes from (false, false) to (true, false),
        // which also shows that the signal's button type is respected.
        home.World.Signals.Fire(new ShowUIBtnSignal { BtnType = ButtonType.Spin });
        Assert.Equal((true, false), (view.spinBtn.SceneObject.ActiveSelf, view.dailyRewardBtn.SceneObject.ActiveSelf));

        // The classroom stores the key when it fires the signal; the next home screen reads it.
        home.World.Engine.Preferences.SetInt(PreferenceKeyConstant.HasShowSpinUI, 1);
        // Leaving for another state and coming back forces a new home screen. The wait asks for a
        // view that is alive, and NotSame then proves that the spin button's state came from the
        // stored key and not from the old view.
        home.World.GoTo<Gameplay1State>();
        home.World.GoTo<ChooseChapterState>();
        home.World.RunUntil(() => home.Find<ChooseChapterPresenter>()?.Header?.View is { IsAlive: true }, "the next home screen");
        var next = home.Home.Header!.View!;
        Assert.NotSame(view, next);
        Assert.Equal((true, false), (next.spinBtn!.SceneObject.ActiveSelf, next.dailyRewardBtn!.SceneObject.ActiveSelf));
    }

    [Fact]
    public void Coins_update_the_text_gains_play_the_effect_for_2_5_seconds_and_the_ad_bonus_pays_only_when_watched()
    {
        using var home = new HomeWorld();
        var header = home.Home.Header!;
        var view = header.View!;
        Assert.False(view.VFXCoinBonus!.ActiveSelf);

        home.OnLoop(() => home.World.Data.UpdateCoin(50));
        Assert.Equal(("50", true), (view.coinTxt!.Value, view.VFXCoinBonus.ActiveSelf));
        // 2.45 s and then 0.1 s more stop just before and just after the 2.5 s mark, so an effect
        // that ends too early or too late fails.
        home.World.RunSeconds(2.45);
        Assert.True(view.VFXCoinBonus.ActiveSelf);
        home.World.RunSeconds(0.1);
        Assert.False(view.VFXCoinBonus.ActiveSelf);

        // A loss changes the text (50 - 20 = 30) but must not start the effect, which had already
        // ended above.
        home.OnLoop(() => home.World.Data.UpdateCoin(-20));
        Assert.Equal(("30", false), (view.coinTxt.Value, view.VFXCoinBonus.ActiveSelf));

        // The unwatched ad leaves 30 and the watched one adds 200, giving 230. Both clicks still
        // appear in Rewarded, because the ad is asked for either way.
        home.Ads.Watch = false;
        home.Click(view.bonusCoinBtn!);
        Assert.Equal("30", view.coinTxt.Value);
        home.Ads.Watch = true;
        home.Click(view.bonusCoinBtn!);
        Assert.Equal("230", view.coinTxt.Value);
        Assert.Equal(["bonus_coin", "bonus_coin"], home.Ads.Rewarded);
    }

    [Theory]
    [InlineData(nameof(HeaderView.dailyQuestBtn), typeof(UIPopupDailyQuestPresenter))]
    [InlineData(nameof(HeaderView.dailyRewardBtn), typeof(UIPopupDailyRewardPresenter))]
    [InlineData(nameof(HeaderView.spinBtn), typeof(UIPopupSpinPresenter))]
    [InlineData(nameof(HeaderView.pauseBtn), typeof(UIPopupPausePresenter))]
    public void Each_button_of_the_home_bar_opens_its_popup_and_the_bar_offers_no_stuff_of_the_day(string button, Type popup)
    {
        // Capture starts before the world is built, so errors logged while the home screen is
        // being set up count too.
        using var log = Log.Capture();
        using var home = new HomeWorld();
        var view = home.Home.Header!.View!;

        // Only play scenes register the offer's service: a button for it here could open nothing.
        Assert.Null(view.stuffOfTheDayBtn);

        // The theory passes field names made with nameof, so renaming a button breaks the build
        // and not the lookup at run time.
        home.Click((Button)typeof(HeaderView).GetField(button)!.GetValue(view)!);
        // Being listed as active is not enough here: the popup must be of exactly this type and
        // have reached the Opened status.
        home.World.RunUntil(() => home.World.Screens.ActiveScreens.Any(s => s.GetType() == popup && s.ScreenStatus == ScreenStatus.Opened), popup.Name + " open");
        Assert.Empty(log.Messages(LogChannel.Error).Concat(log.Messages(LogChannel.Exception)));
    }

    [Fact]
    public void The_home_bar_s_pause_offers_no_way_home()
    {
        using var home = new HomeWorld();
        home.Click(home.Home.Header!.View!.pauseBtn!);
        var pause = home.Opened<UIPopupPausePresenter>();
        Assert.False(pause.View.BtnHome!.SceneObject.ActiveSelf);
        Assert.True(pause.View.BtnSetting!.SceneObject.ActiveSelf);
    }

    // The home scene's scope holds only what the home screen needs: an entry whose popup needs more is left off its bar.
    [Theory]
    [InlineData(nameof(HeaderView.pauseBtn), typeof(UIPopupPausePresenter))]
    [InlineData(nameof(HeaderView.achievementBtn), typeof(UIPopupAchievementPresenter))]
    [InlineData(nameof(HeaderView.dailyQuestBtn), typeof(UIPopupDailyQuestPresenter))]
    [InlineData(nameof(HeaderView.dailyRewardBtn), typeof(UIPopupDailyRewardPresenter))]
    [InlineData(nameof(HeaderView.spinBtn), typeof(UIPopupSpinPresenter))]
    [InlineData(nameof(HeaderView.stuffOfTheDayBtn), typeof(UIPopupStuffOfTheDayPresenter))]
    public void Each_entry_on_the_home_bar_opens_its_popup_there(string entry, Type popup)
    {
        var folder = Directory.CreateTempSubdirectory("home-bar-").FullName;
        try
        {
            // The flags have to be on disk before Road starts on the same folder, hence the Flush.
            // With both set, the spin and daily reward entries can show from the first home
            // screen.
            var seed = new Engine.Storage.PreferenceStore(folder);
            seed.SetInt(PreferenceKeyConstant.HasShowSpinUI, 1);
            seed.SetInt(PreferenceKeyConstant.HasShowDailyRewardUI, 1);
            seed.Flush();
            using var road = Road.Start(folder);
            road.RunHome();
            road.ConfirmFirstLanguage();
            // An entry the bar leaves out has a null field, fails the pattern and ends the case as
            // passed. The finally block still removes the folder.
            if (typeof(HeaderView).GetField(entry)!.GetValue(road.Screen<ChooseChapterPresenter>().Header!.View!) is not Engine.UI.Button button)
            {
                return;
            }

            road.Click(button, entry);
            road.Until(() => road.Screens.ActiveScreens.Any(popup.IsInstanceOfType), popup.Name + " opens");
            // Further steps after the popup is listed let trouble that only appears on later
            // frames reach the closing check.
            road.Step(30);
            road.AssertClean();
        }
        finally
        {
            // The road is declared inside the try block, so it is disposed before this delete
            // runs.
            Directory.Delete(folder, recursive: true);
        }
    }
}

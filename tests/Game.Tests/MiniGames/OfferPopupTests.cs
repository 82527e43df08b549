/*
 * Drives the offer popup and the timed ad notice inside a ModeWorld whose ad facade is a
 * ScriptedAds, so a test decides whether an ad counts as watched. The constructor fills the bonus
 * table with three known records and collects heart signals in hearts. Each test opens a popup
 * through Open or OpenPopup, presses buttons or runs simulated seconds, then checks the view
 * texts, the open screens and what ads recorded. Nothing moves on its own: tasks advance when the
 * test runs the world, so each wait must come before the check that depends on it.
 */
using Game.Tests.Modes;
using Lumeno.Script;
using Lumeno.Script.Services.Interface;
using Lumeno.Script.Signals;

namespace Game.Tests.MiniGames;

[Collection(nameof(SharedStatics))]
public sealed class OfferPopupTests : IDisposable
{
    private readonly ScriptedAds ads = new();
    private readonly ModeWorld world;
    /// <summary>
    /// Amounts from BonusAddHealthSignal in order of arrival; an empty list means no heart was
    /// given.
    /// </summary>
    private readonly List<int> hearts = [];

    public OfferPopupTests()
    {
        world = new ModeWorld(ads: ads);
        var table = world.Container.Resolve<BonusDataBlueprints>();
        // Emptied first so that the rows depend on these three records and not on the table's
        // earlier content.
        table.Clear();
        table.Add(BonusType.DoubleIncome, new BonusDataRecord { BonusType = BonusType.DoubleIncome, BonusDuration = 90f, BonusValue = 2f, Description = "Double coins" });
        table.Add(BonusType.DoubleDamage, new BonusDataRecord { BonusType = BonusType.DoubleDamage, BonusDuration = 3700f, BonusValue = 2f, Description = "Double damage" });
        table.Add(BonusType.ExtraHeart, new BonusDataRecord { BonusType = BonusType.ExtraHeart, BonusDuration = 0f, BonusValue = 1.5f, Description = "Extra heart" });
        world.Signals.Subscribe<BonusAddHealthSignal>(s => hearts.Add(s.BonusAmount));
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_facade_the_popups_use_is_the_scripted_one() => Assert.Same(ads, world.Container.Resolve<IAdServices>());

    [Fact]
    public void Rows_show_time_or_value_and_a_shorter_list_leaves_the_extra_row_as_it_was()
    {
        var offer = Open(BonusType.DoubleIncome, BonusType.DoubleDamage, BonusType.ExtraHeart);
        Assert.Equal(["Double coins", "Double damage", "Extra heart"], offer.Rows.Select(r => r.View!.txtDescription!.Value));
        // 90 s gives 01:30, and 3700 s passes the hour and gives 01:01:40. A duration of 0 shows
        // the bonus value, 1.5, in place of a time.
        Assert.Equal(["01:30", "01:01:40", "1.5"], offer.Rows.Select(r => r.View!.txtTime!.Value));

        offer.PopOut();
        world.RunSeconds(0.6);
        Assert.False(world.IsOpen<UIPopupOfferPresenter>());

        // Reopening with two types rewrites the first two rows. The third row from the first
        // opening stays in the list with its old text, so the count is still 3.
        offer = Open(BonusType.ExtraHeart, BonusType.DoubleIncome);
        Assert.Equal(["Extra heart", "Double coins", "Extra heart"], offer.Rows.Select(r => r.View!.txtDescription!.Value));
        Assert.Equal(3, offer.Rows.Count);
    }

    [Fact]
    public void A_watched_ad_gives_the_row_s_bonus_and_closes_and_a_refused_one_leaves_the_popup_open()
    {
        // With Watch false the callback is not invoked, so neither the bonus nor the closing that
        // follows it may happen.
        ads.Watch = false;
        var offer = Open(BonusType.ExtraHeart, BonusType.DoubleIncome);
        offer.Rows[0].View!.activateButton!.OnClick.Invoke();
        world.RunSeconds(0.1);
        Assert.True(world.IsOpen<UIPopupOfferPresenter>());
        Assert.Empty(hearts);

        ads.Watch = true;
        offer.Rows[0].View!.activateButton!.OnClick.Invoke();
        world.RunSeconds(0.1);
        // The record's value of 1.5 arrives as the whole number 1 in the signal.
        Assert.Equal([1], hearts);
        Assert.False(world.IsOpen<UIPopupOfferPresenter>());

        offer = Open(BonusType.ExtraHeart, BonusType.DoubleIncome);
        offer.Rows[1].View!.activateButton!.OnClick.Invoke();
        world.RunSeconds(0.1);
        Assert.True(world.Bonus.IsBonusActive(BonusType.DoubleIncome));
        // The refused request is recorded too, which is why the heart placement appears twice
        // before the income one.
        Assert.Equal(["apply_bonusExtraHeart", "apply_bonusExtraHeart", "apply_bonusDoubleIncome"], ads.Rewarded);
        Assert.Equal([1], hearts);
    }

    [Fact]
    public void The_fifteen_second_count_stops_at_time_scale_zero_and_the_three_second_one_does_not()
    {
        var notice = OpenPopup<UIPopupStartShowAdsPresenter>();
        // Started without waiting for it, so that the test can step the world while the count is
        // still running.
        var counting = world.Engine.StartTask(notice.CountTimeFromFifteen);
        world.RunSeconds(0.1);
        Assert.Equal("00:14", notice.View.timeShowAdsFifteenSecondsText!.Value);
        world.Engine.Time.TimeScale = 0f;
        world.RunSeconds(30);
        Assert.Equal("00:14", notice.View.timeShowAdsFifteenSecondsText.Value);
        world.Engine.Time.TimeScale = 1f;

        // The count already shows 14 after 0.1 s, so 11 more seconds bring it to 3. One second
        // later the fifteen-second group is hidden and the three-second text takes over at 2.
        world.RunSeconds(11);
        Assert.Equal("00:03", notice.View.timeShowAdsFifteenSecondsText.Value);
        world.RunSeconds(1);
        Assert.False(notice.View.GOShowInterFifteenSeconds!.ActiveSelf);
        Assert.Equal("00:02", notice.View.timeShowAdsThreeSecondsText!.Value);

        world.Engine.Time.TimeScale = 0f;
        // The scale is zero here, so this part has to finish on real time, and 3.1 s is enough for
        // the remaining count, the interstitial and the closing.
        world.RunSeconds(3.1);
        Assert.True(counting.IsCompleted);
        Assert.Equal("00:00", notice.View.timeShowAdsThreeSecondsText.Value);
        Assert.Equal([(string.Empty, true)], ads.Interstitials);
        Assert.False(world.IsOpen<UIPopupStartShowAdsPresenter>());
        world.Engine.Time.TimeScale = 1f;
    }

    private UIPopupOfferPresenter Open(params BonusType[] types)
    {
        var model = new UIPopupOfferModel();
        model.BonusTypes.AddRange(types);
        var open = world.Engine.StartTask(() => world.Screens.OpenScreen<UIPopupOfferPresenter, UIPopupOfferModel>(model));
        world.RunUntil(() => open.IsCompleted, "the offer opens");
        world.RunSeconds(0.1);
        return Found<UIPopupOfferPresenter>();
    }

    private T OpenPopup<T>() where T : class, Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.Presenter.IScreenPresenter
    {
        var open = world.Engine.StartTask(() => world.Screens.OpenScreen<T>());
        world.RunUntil(() => open.IsCompleted, "the popup opens");
        return Found<T>();
    }

    /// <summary>
    /// Runs the world until the presenter task is done before reading Result, since waiting on an
    /// unfinished task could block the very thread that advances the world.
    /// </summary>
    private T Found<T>() where T : class, Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.Presenter.IScreenPresenter
    {
        var found = world.Screens.GetScreen<T>();
        world.RunUntil(() => found.IsCompleted, typeof(T).Name);
        return found.Result;
    }
}

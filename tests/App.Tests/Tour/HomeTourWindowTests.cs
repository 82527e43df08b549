/*
 * Walks through home and its popups in one queued script. Each Visit adds the steps that open a
 * popup, capture it and, unless told otherwise, close it again, so the next header click reaches
 * home. The popups with a header button are opened by clicking it; the later ones are opened
 * through the screen manager with the data they need. tour.Run plays the queue, and tour.Verify
 * comes last, when the captures have been made.
 */
using App.Tests.UI;
using App.Tests.Window;
using Engine;
using Engine.UI;
using Lumeno.Script;
using Lumeno.Script.Constants;
using Lumeno.Script.Data;
using Lumeno.Script.UIs.Header;
using Lumeno.Script.UIs.Popups.Congratulation;
using Lumeno.Script.UIs.Popups.DailyQuest;
using Lumeno.Script.UIs.Popups.DailyReward;
using Lumeno.Script.UIs.Popups.Language;
using Lumeno.Script.UIs.Screens;
using Lumeno.Scripts.UIs.Popup;
using Tekvel.Builders;

namespace App.Tests.Tour;

/// <summary>The home screen and every popup reached from it, one capture each in one start of the game.</summary>
[Collection(WindowCollection.Name)]
public sealed class HomeTourWindowTests
{
    /// <summary>
    /// Limits the whole tour, not a single step, so it has to grow when visits are added.
    /// </summary>
    private const int FrameBound = 9000;

    [Fact]
    public void The_home_screen_its_header_popups_and_the_reward_popups_are_each_drawn_in_their_own_look()
    {
        using var window = InProcessWindow.Open();
        using var lucky = GlobalRandom.Use(new LuckyRandom());

        // As after the first classroom visit: the header shows its spin and daily-reward buttons.
        window.Engine.Preferences.SetInt(PreferenceKeyConstant.HasShowSpinUI, 1);
        window.Engine.Preferences.SetInt(PreferenceKeyConstant.HasShowDailyRewardUI, 1);
        // Built after the preferences are written: the tour works on a started game, which could
        // otherwise read them too early.
        using var tour = new ScreenTour(window);
        var screen = window.Engine.Screen;
        // Searches the active screens, not just the top one, and does so on each call. Single
        // throws when home is absent or present twice, so it is called only from steps that play
        // while home is there.
        ChooseChapterPresenter Home() => tour.Screens.ActiveScreens.OfType<ChooseChapterPresenter>().Single();
        HeaderView Header() => Home().View.headerView!;

        // The open action is empty because the game shows this popup itself at the start. It is
        // left open so that the next step can leave it by its own confirm button.
        tour.Visit<UIPopupChooseLanguagePresenter>("tour-language.png", () => { }, close: false);
        tour.Script
            .Wait(2, () => tour.Click(tour.Top<UIPopupChooseLanguagePresenter>()!.View.BtnConfirmLanguage))
            .Until("home with its cards", () => tour.IsOpen<ChooseChapterPresenter>() && Home().Cards.Count > 0)
            .Wait(40, () =>
            {
                // Home counts as ready only when its cards exist; 40 more frames pass before the
                // capture.
                var shot = tour.Snap("tour-home.png", Home().CurrentTransform);
                shot.Colour("the Play button", (RectTransform)Home().View.PlayBtn!.Transform, Palette.Go, screen, 0.06f)
                    .Written("the header's coins", Header().coinTxt!, screen)
                    .Colour("the header's Spin button", (RectTransform)Header().spinBtn!.Transform, HeaderContent.Reward, screen, 0.06f);
            });

        // The pause popup is the exception in this chain: it stays open because the Settings
        // button of the next visit is on it.
        tour.Visit<UIPopupAchievementPresenter>("tour-achievements.png", () => tour.Click(Header().achievementBtn))
            .Visit<UIPopupDailyQuestPresenter>("tour-daily-quests.png", () => tour.Click(Header().dailyQuestBtn))
            .Visit<UIPopupDailyRewardPresenter>("tour-daily-reward.png", () => tour.Click(Header().dailyRewardBtn))
            .Visit<UIPopupSpinPresenter>("tour-spin-wheel.png", () => tour.Click(Header().spinBtn))
            .Visit<UIPopupPausePresenter>("tour-pause-home.png", () => tour.Click(Header().pauseBtn), close: false)
            .Visit<UIPopupSettingPresenter>("tour-settings.png", () => tour.Click(tour.Top<UIPopupPausePresenter>()!.View.BtnSetting));
        tour
            .Visit<UIPopupOfferPresenter>("tour-offer.png", () => tour.Start(() =>
            {
                // The offer is opened with a model that names its bonuses, here two of them.
                var offer = new UIPopupOfferModel();
                offer.BonusTypes.Add(BonusType.DoubleIncome);
                offer.BonusTypes.Add(BonusType.ExtraHeart);
                return tour.Screens.OpenScreen<UIPopupOfferPresenter, UIPopupOfferModel>(offer);
            }))
            .Visit<UIRateUsPresenter>("tour-rate-us.png", () => tour.Start(() => tour.Screens.OpenScreen<UIRateUsPresenter, UIRateUsModel>(new UIRateUsModel())))
            .Visit<UIPopupCongratulationPresenter>("tour-congratulation.png", () => tour.Start(async () =>
            {
                // This popup opens without a model, so its content, the coin sprite and 150, is
                // set after the opening has been awaited.
                await tour.Screens.OpenScreen<UIPopupCongratulationPresenter>();
                await (await tour.Screens.GetScreen<UIPopupCongratulationPresenter>()).SetData(CongratulationScreen.CoinsSprite, 150);
            }))
            .Visit<UIConnectionErrorPresenter>("tour-connection-error.png", () => tour.Start(tour.Screens.OpenScreen<UIConnectionErrorPresenter>));

        tour.Run(FrameBound);

        tour.Verify();
    }
}

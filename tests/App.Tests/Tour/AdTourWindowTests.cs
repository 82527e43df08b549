/*
 * Queues one script that brings up the ad placeholders in turn, then plays it in a single run. The
 * local Placeholder method triggers an ad, waits until its view is found by kind, keeps that view
 * in the shared variable up and takes the capture. The steps queued between its calls read the
 * same variable to press the view's buttons. tour.Run plays the steps in order and tour.Verify
 * follows once the captures exist.
 */
using App.Tests.UI;
using App.Tests.Window;
using Engine;
using Engine.UI;
using Lumeno.Script;
using Lumeno.Script.Services;
using Lumeno.Script.Services.Interface;
using Lumeno.Script.UIs.Screens;
using Tekvel.Builders;
using ZOLV;

namespace App.Tests.Tour;

/// <summary>
/// Each ad placeholder the game shows, reached from home on the test network, one capture each. The
/// test network has no native ads, so native slots stay empty here.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class AdTourWindowTests
{
    private const int FrameBound = 9000;

    [Fact]
    public void The_rewarded_ad_break_interstitial_app_open_banner_and_MREC_placeholders_are_each_drawn_and_close()
    {
        using var window = InProcessWindow.Open();
        using var lucky = GlobalRandom.Use(new LuckyRandom());
        using var tour = new ScreenTour(window);
        var screen = window.Engine.Screen;

        var ads = tour.Resolve<IAdServices>();
        AdPlaceholderView? up = null;
        // Reads the variable when a click step plays, not when it is queued; at queuing time it is
        // still null.
        AdPlaceholderView Shown() => up!;

        tour.ReachHome();

        // The rewarded ad takes two presses, button 1 and then button 0, and the script goes on
        // only when the header reads 200 coins.
        Placeholder("tour-ad-rewarded.png", "Rewarded", () => tour.Click(tour.Home.View.headerView!.bonusCoinBtn));
        tour.Script
            .Wait(3, () => tour.Click(Shown().GetButton(1)))
            .Wait(3, () => tour.Click(Shown().GetButton(0)))
            .Until("the bonus paid", () => tour.Home.View.headerView!.coinTxt!.Value == "200");

        // The ad break counts down on the popup, then the interstitial follows it.
        tour.Visit<UIPopupStartShowAdsPresenter>("tour-ad-break.png", () => tour.Start(async () =>
            {
                // The popup has to be open before Top can return it. The countdown then gets a
                // task of its own, so the opening task does not wait for it.
                await tour.Screens.OpenScreen<UIPopupStartShowAdsPresenter>();
                tour.Start(tour.Top<UIPopupStartShowAdsPresenter>()!.CountTimeFromFifteen);
            }),
            (shot, popup) => shot.Written("the countdown", popup.View.timeShowAdsFifteenSecondsText!, screen),
            close: false,
            needsButton: false);
        // The show action is empty because the countdown brings this ad up by itself; the wait is
        // given its own bound of 1500 to cover that time.
        Placeholder("tour-ad-interstitial.png", "Interstitial", () => { }, wait: 1500);
        tour.Script.Wait(3, () => tour.Click(Shown().GetButton(0)));

        // The app-open ad's capping holds it back for the run's first half minute; the tour does not wait that out.
        Placeholder("tour-ad-app-open.png", "Aoa", () => tour.Resolve<AdServices>().ShowAdByType(AD_TYPE.Aoa, 0, null, false, "", ignoreCapping: true, allowDuplicate: false));
        tour.Script.Wait(3, () => tour.Click(Shown().GetButton(0)));

        Placeholder("tour-ad-banner.png", "Banner", ads.ShowBanner, (shot, view) => shot.Colour("the banner strip", view.Frame, Palette.Strip, screen, 0.5f, 0.9f));
        // The banner is taken down through the service, not by a button, and the script waits
        // until its view can no longer be found.
        tour.Script.Wait(3, ads.HideBanner).Until("the banner hidden", () => tour.Find<AdPlaceholderView>("Banner") is null);

        Placeholder("tour-ad-mrec.png", "Mrecs", ads.ShowMrec, (shot, view) => shot.Colour("the MREC strip", view.Frame, Palette.Strip, screen, 0.5f, 0.9f));
        tour.Script.Wait(3, ads.HideMrec).Until("the MREC hidden", () => tour.Find<AdPlaceholderView>("Mrecs") is null);

        tour.Run(FrameBound);

        tour.Verify();

        // Only queues steps. Each call's wait overwrites up, so clicks meant for one placeholder
        // must be queued before the next call.
        void Placeholder(string name, string kind, Action show, Action<TourShot, AdPlaceholderView>? marks = null, int? wait = null)
        {
            tour.Script.Wait(3, show)
                .Until($"{name}: the {kind} placeholder up", () => (up = tour.Find<AdPlaceholderView>(kind)) is not null, bound: wait)
                .Wait(20, () =>
                {
                    var shot = tour.Snap(name, up!.Transform);
                    marks?.Invoke(shot, up!);
                });
        }
    }
}

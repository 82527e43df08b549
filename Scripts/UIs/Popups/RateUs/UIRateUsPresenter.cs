/*
 * Runs the rating popup. OnViewReady gives each star its index, its callback and its first look. A
 * tapped star calls OnSelectStar, which relights the row and then either closes the popup or goes
 * on to OnRateUs. OnRateUs starts the review request and closes the popup without waiting for the
 * result.
 */
using Engine;
using Engine.Logging;
using Engine.Tasks;
using Lumeno.Script.Services.Review;
using Lumeno.Script.UIs.Popups.BasePopup;
using Lumeno.Script.UIs.Popups.RateUs;
using Lumeno.Script.UIs.Screens;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.Presenter;
using Tekvel.Scripts.Utilities.LogService;
using Tekvel.Signals;

namespace Lumeno.Script;

/// <summary>Asks for a star rating: a high one starts the store's in-app review, a low one only closes.</summary>
[PopupInfo(ScreenKeys.RateUs)]
public sealed class UIRateUsPresenter(IInAppReviewService reviewService, SignalBus signalBus, ILogService logger, GameEngine engine)
    : FrondiBasePopupPresenter<UIRateUs, UIRateUsModel>(signalBus, logger, engine)
{
    /// <summary>
    /// The highest index lit at first, not a count: indexes 0 to 3 make four lit stars.
    /// </summary>
    public const int DefaultEnableStar = 3;
    private const string Tag = "[Ostrel3rdLib]==> ";

    private IInAppReviewService? _reviewManager;

    protected override void OnViewReady()
    {
        base.OnViewReady();
        View.closeBtn?.OnClick.AddListener(PopOut);
        for (var i = 0; i < View.listStars.Count; i++)
        {
            View.listStars[i].SetStar(i, OnSelectStar, i <= DefaultEnableStar);
        }
    }

    public override Task BindData(UIRateUsModel popupModel)
    {
        _reviewManager = reviewService;
        return Task.CompletedTask;
    }

    public override async Task OpenViewAsync()
    {
        if (View.Rect is { } rect)
        {
            _ = PopupScaleAnimation.OnOpenScreen(rect, 1f);
        }

        await base.OpenViewAsync();
    }

    public void OnSelectStar(int star)
    {
        foreach (var item in View.listStars)
        {
            item.EnableStar(star);
        }

        // With five stars the limit is 3: indexes 0 to 2, one to three stars, only close the
        // popup, while indexes 3 and 4, four or five stars, ask for a review.
        if (star < View.listStars.Count - 2)
        {
            PopOut();
        }
        else
        {
            OnRateUs();
        }
    }

    public void OnRateUs()
    {
        Log.Info("lozzzzzzzzzz");
        // Started and not awaited. The request uses only the service, not the view, so the popup
        // can close while it is still running.
        RequestReviewsAsync(reviewService, static () => { }).Forget();
        PopOut();
    }

    /// <summary>
    /// The closing animation gets CloseView as its callback; with no panel the view closes
    /// directly.
    /// </summary>
    private void PopOut()
    {
        if (View.Rect is { } rect)
        {
            _ = PopupScaleAnimation.OnCloseScreen(rect, CloseView);
        }
        else
        {
            CloseView();
        }
    }

    /// <summary>
    /// Works in two steps: the first call yields an info object, and the second needs it to launch
    /// the review. A failure in either step is logged and ends the method, so afterRateAction runs
    /// only when both report NoError; it may be null.
    /// </summary>
    public static async Task RequestReviewsAsync(IInAppReviewService review, Action? afterRateAction)
    {
        ArgumentNullException.ThrowIfNull(review);
        Log.Info(Tag + "RequestReviews-----1 <==");
        var request = review.RequestReviewFlow();
        Log.Info(Tag + "RequestReviews-----2 <==");
        var (info, error) = await request;
        Log.Info(Tag + "RequestReviews-----3 <==");
        // The null test matters as well as the error code, because the launch below cannot go on
        // without the info.
        if (error != ReviewErrorCode.NoError || info is null)
        {
            Log.Error(Tag + "requestFlowOperation-----4-error: " + error + " <==");
            return;
        }

        Log.Info(Tag + "RequestReviews-----5 <==");
        var launch = review.LaunchReviewFlow(info);
        Log.Info(Tag + "RequestReviews-----6 <==");
        var launched = await launch;
        Log.Info(Tag + "RequestReviews-----7 <==");
        if (launched != ReviewErrorCode.NoError)
        {
            Log.Error(Tag + "launchFlowOperation-----8-error: " + launched + " <==");
            return;
        }

        Log.Info(Tag + "RequestReviews-----9 <==");
        afterRateAction?.Invoke();
    }
}

/*
 * Runs the stuff-of-the-day popup: it creates a presenter per slot, shows the countdown and
 * handles refresh and close. OnViewReady prepares the service, hooks the buttons and the countdown
 * signal and fills the list of slot presenters; OnViewDestroyed undoes this. Rewards and slot
 * states live in the service, and ResetAllState copies them to the slots after every change. A
 * claim arrives from a slot presenter through UpdateProgress, while a refresh starts here and
 * takes effect in the ad's callback.
 */
using System.Globalization;
using Engine.Tweening;
using Lumeno.Script.Services.Interface;
using Lumeno.Script.Signals;
using Lumeno.Script.UIs.Popups.BasePopup;
using Lumeno.Script.UIs.Screens;
using Tekvel.DI;
using Tekvel.Scripts.AssetLibrary;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.Presenter;
using Tekvel.Scripts.Utilities.LogService;
using Tekvel.Signals;
using EngineLog = Engine.Logging.Log;

namespace Lumeno.Script;

/// <summary>The day's three rewards, the countdown to the next set, and a rewarded ad that draws a new set at once. It does not stop the game.</summary>
[PopupInfo(ScreenKeys.PopupStuffOfTheDay)]
public sealed class UIPopupStuffOfTheDayPresenter(
    SignalBus signalBus,
    ILogService logger,
    IGameAssets gameAssets,
    IAdServices adServices,
    IDependencyContainer container,
    StuffOfTheDayHandlerService service)
    : BasePopupPresenter<UIPopupStuffOfTheDay>(signalBus, logger)
{
    public const string RefreshPlacement = "RefreshRewards";
    public const float TargetScale = 0.85f;

    private readonly List<StuffOfTheDayItemPresenter> stuffOfTheDayItemPresenters = [];
    /// <summary>
    /// Remembers whether TrySubscribe succeeded, so the handler is removed only if it was added.
    /// </summary>
    private bool subscribed;

    public IReadOnlyList<StuffOfTheDayItemPresenter> Items => stuffOfTheDayItemPresenters;

    public IGameAssets Assets => gameAssets;

    /// <summary>
    /// Relies on OnViewReady having created the slot presenters; with an empty list it does
    /// nothing.
    /// </summary>
    public override Task BindData()
    {
        ResetAllState();
        return Task.CompletedTask;
    }

    public override async Task OpenViewAsync()
    {
        // The scale animation is started without being awaited, so it does not hold back the base
        // class's opening.
        OnOpenScreen();
        await base.OpenViewAsync();
    }

    protected override void OnViewReady()
    {
        // Comes before the slot presenters are created, because binding them asks the service for
        // their rewards.
        service.Init();
        View.closeButton?.OnClick.AddListener(OnCloseScreen);
        View.refreshAllButton?.OnClick.AddListener(RefreshAll);
        InitStuffOfTheDayItemPresenter();
        subscribed = SignalBus.TrySubscribe<CountDownNewDaySignal>(OnCountDownNewDay);
        if (View.nativePerant is { } parent)
        {
            View.showNativeUI?.SpawnNativeUI(parent);
        }

        base.OnViewReady();
    }

    protected override void OnViewDestroyed()
    {
        // Stops a running scale animation, which would otherwise go on working on a view that is
        // being destroyed.
        View.Rect?.KillTweens();
        View.closeButton?.OnClick.RemoveListener(OnCloseScreen);
        View.refreshAllButton?.OnClick.RemoveListener(RefreshAll);
        if (subscribed)
        {
            subscribed = false;
            SignalBus.TryUnsubscribe<CountDownNewDaySignal>(OnCountDownNewDay);
        }

        foreach (var item in stuffOfTheDayItemPresenters)
        {
            item.Dispose();
        }

        // Emptied so that a later OnViewReady does not add new presenters behind disposed ones and
        // shift the slot indexes.
        stuffOfTheDayItemPresenters.Clear();
        base.OnViewDestroyed();
    }

    public void OnOpenScreen()
    {
        if (View.Rect is { } rect)
        {
            // Ends any earlier open or close animation, so two of them never scale the panel at
            // once.
            rect.KillTweens();
            _ = PopupScaleAnimation.OnOpenScreen(rect, TargetScale);
        }
    }

    public void OnCloseScreen()
    {
        if (View.Rect is { } rect)
        {
            rect.KillTweens();
            // CloseView is handed to the animation as its callback; without a Rect there is
            // nothing to animate and the popup closes directly.
            _ = PopupScaleAnimation.OnCloseScreen(rect, CloseView);
        }
        else
        {
            CloseView();
        }
    }

    /// <summary>
    /// Nothing changes until the ad service runs the callback. The new set is drawn first, so that
    /// ResetAllState reads the new rewards and states.
    /// </summary>
    public void RefreshAll() => adServices.ShowRewardedAd(RefreshPlacement, () =>
    {
        service.RefreshAllRewards();
        ResetAllState();
    });

    /// <summary>
    /// Presenter i shows the service's slot i, which holds because the presenters are added in view
    /// order.
    /// </summary>
    public void ResetAllState()
    {
        for (var i = 0; i < stuffOfTheDayItemPresenters.Count; i++)
        {
            stuffOfTheDayItemPresenters[i].SetState(service.GetSlotState(i));
            stuffOfTheDayItemPresenters[i].ResetNewRewards();
        }
    }

    /// <summary>Fills the bar up to the claimed slot and shows its icons; with fewer than two lock icons the bar is full.</summary>
    public void UpdateProgress(int claimIndex)
    {
        var locks = View.lockIcons;
        if (View.progressFill is { } fill)
        {
            // With three lock icons, claims 0, 1 and 2 fill the bar to 0, 0.5 and 1. The check for
            // fewer than two avoids dividing by zero.
            fill.FillAmount = locks.Count < 2 ? 1f : claimIndex / (float)(locks.Count - 1);
        }

        for (var i = 0; i < locks.Count; i++)
        {
            // After claim 1 of three, locks 0 and 1 are hidden and lock 2 stays; the loop below
            // shows the opposite icons.
            locks[i].SetActive(claimIndex < i);
        }

        var shown = View.showIcons;
        for (var i = 0; i < shown.Count; i++)
        {
            shown[i].SetActive(claimIndex >= i);
        }

        EngineLog.Info("UpdateProgress " + claimIndex.ToString(CultureInfo.InvariantCulture));
        // The claim may have changed the other slots' states as well, so all of them are read
        // again.
        ResetAllState();
    }

    public void OnCountDownNewDay(CountDownNewDaySignal signal)
    {
        ArgumentNullException.ThrowIfNull(signal);
        if (View.countDownText is { } text)
        {
            text.Value = StringUtils.FormatTime(signal.TotalSeconds);
        }
    }

    /// <summary>
    /// Appends without clearing, so it expects an empty list. Within the loop the view and the
    /// popup are set before BindData, which needs the view to hook the button and load the icon.
    /// </summary>
    public void InitStuffOfTheDayItemPresenter()
    {
        var views = View.stuffOfTheDayItemViews;
        for (var i = 0; i < views.Count; i++)
        {
            var presenter = container.Instantiate<StuffOfTheDayItemPresenter>();
            presenter.SetView(views[i]);
            stuffOfTheDayItemPresenters.Add(presenter);
            presenter.Init(this);
            presenter.BindData(new StuffOfTheDayItemModel(i));
        }
    }
}

/*
 * Drives the daily-quest popup between the quest service, the rows and the gifts. OnViewReady
 * starts BuildPanel, which loads the row template, makes and wires the rows, hands the gifts their
 * record and ends in RefreshPanel. Claims, swaps and the refresh-all ad change the quests through
 * the service and then call RefreshPanel, which redraws from the service's current state. Row and
 * quest are tied by index alone, so the rows must stay in the order they were made.
 */
using System.Globalization;
using Engine;
using Engine.Tasks;
using Engine.Tweening;
using Lumeno.Script.Data;
using Lumeno.Script.Data.Blueprints;
using Lumeno.Script.Services.Interface;
using Lumeno.Script.Signals;
using Lumeno.Script.UIs.Popups.BasePopup;
using Lumeno.Script.UIs.Screen.InputScreen;
using Lumeno.Script.UIs.Screens;
using Tekvel.DI;
using Tekvel.Scripts.AssetLibrary;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.Presenter;
using Tekvel.Scripts.Utilities.LogService;
using Tekvel.Scripts.Utilities.Utils;
using Tekvel.Signals;

namespace Lumeno.Script.UIs.Popups.DailyQuest;

/// <summary>
/// The day's quests as rows with claim, x2 and swap, a bar of today's claims carrying the milestone
/// gifts, and the time to the next day. It stops the game while open. Rows are made once, for the
/// quests active at the first open; each follows the quest at its index.
/// </summary>
[PopupInfo(ScreenKeys.PopupDailyQuest)]
public sealed class UIPopupDailyQuestPresenter(
    SignalBus signalBus,
    ILogService logger,
    IDailyQuestServices dailyQuestServices,
    IGameAssets gameAssets,
    IAdServices adServices,
    LocalDataHandleService localDataHandleService,
    DailyQuestBlueprint dailyQuestBlueprint,
    DailyQuestLocalData dailyQuestLocalData,
    IDependencyContainer dependencyContainer,
    LocalizationService localizationService,
    GameEngine engine)
    : FrondiBasePopupPresenter<UIPopupDailyQuestView>(signalBus, logger, engine)
{
    public const string RowKey = "ItemDailyQuest";
    public const string RefreshAllPlacement = "refresh all reward daily";
    public const float TargetScale = 0.85f;

    /// <summary>
    /// Row i shows quest i of GetCurrentQuest, and its callbacks pass the same i back.
    /// </summary>
    private readonly List<ItemDailyQuest> itemDailyQuests = [];
    /// <summary>
    /// Pairs the subscription with its removal, since the view can be destroyed before BuildPanel
    /// has got as far as subscribing.
    /// </summary>
    private bool countdownSubscribed;

    public IReadOnlyList<ItemDailyQuest> ItemDailyQuests => itemDailyQuests;

    /// <summary>Completes once the rows are made and the panel drawn.</summary>
    public Task Ready { get; private set; } = Task.CompletedTask;

    public override Task BindData() => Task.CompletedTask;

    public override async Task OpenViewAsync()
    {
        // The scale animation is started and not awaited, so it plays while the base opens the
        // view.
        OnOpenScreen();
        await base.OpenViewAsync();
    }

    protected override void OnViewReady()
    {
        base.OnViewReady();
        Ready = BuildPanel();
        Ready.Forget();
    }

    /// <summary>
    /// Stops the tweens and the countdown handler while View can still be used, so neither goes on
    /// working on a closed popup. With the rows cleared, a later RefreshPanel finds none to fill.
    /// </summary>
    protected override void OnViewDestroyed()
    {
        View.Rect?.KillTweens();
        if (countdownSubscribed)
        {
            SignalBus.TryUnsubscribe<CountDownNewDaySignal>(OnCountDownNewDay);
            countdownSubscribed = false;
        }

        itemDailyQuests.Clear();
        base.OnViewDestroyed();
    }

    public void RefreshPanel()
    {
        var quests = dailyQuestServices.GetCurrentQuest();
        // Stops at the shorter list, because the number of quests may no longer match the rows
        // made when the panel was built.
        for (var i = 0; i < quests.Count && i < itemDailyQuests.Count; i++)
        {
            itemDailyQuests[i].FillDataQuest(quests[i], SignalBus);
        }

        var count = dailyQuestServices.GetCountQuestComplete();
        var max = MaxQuestOfDay();

        // A table without a daily maximum shows the bar full rather than dividing by it.
        var share = max > 0 ? (float)count / max : 1f;
        if (View.sliderProgress is { } slider)
        {
            // The slider runs from 0 to 1 so that the share fits as it is: 3 claims out of 6 give
            // 0.5.
            slider.MinValue = 0f;
            slider.MaxValue = 1f;
            slider.Value = share;
        }

        if (View.txtProgress is { } text)
        {
            text.Value = count.ToString(CultureInfo.InvariantCulture) + "/" + max.ToString(CultureInfo.InvariantCulture);
        }

        // Gifts get the same share as the slider, so one unlocks just as the bar reaches its
        // ProgressUnlock.
        foreach (var gift in View.gifts)
        {
            gift.UpdateProgress(share);
        }
    }

    /// <summary>
    /// The claim is counted before the redraw, so the bar and the gifts already include it.
    /// </summary>
    public void OnItemQuestClaim(int index)
    {
        dailyQuestServices.ReplaceQuest(index, false);
        dailyQuestServices.IncrementCountQuestComplete();
        RefreshPanel();
    }

    /// <summary>
    /// Swaps the quest without counting a claim, so the bar stays where it was.
    /// </summary>
    public void OnItemCallReset(int index)
    {
        dailyQuestServices.ReplaceQuest(index, false);
        RefreshPanel();
    }

    /// <summary>
    /// The quests are replaced in the callback given to the ad service, not on the tap itself. The
    /// count is read once there, before the first replacement.
    /// </summary>
    public void RefreshAllQuest() => adServices.ShowRewardedAd(RefreshAllPlacement, () =>
    {
        var count = dailyQuestServices.GetCurrentQuest().Count;
        for (var i = 0; i < count; i++)
        {
            OnItemCallReset(i);
        }
    });

    public void OnCountDownNewDay(CountDownNewDaySignal signal)
    {
        ArgumentNullException.ThrowIfNull(signal);
        // The signal comes from outside the popup and may arrive when the text object is already
        // gone.
        if (View.countDownText is { IsAlive: true } text)
        {
            text.Value = StringUtils.FormatTime(signal.TotalSeconds);
        }
    }

    public void OnOpenScreen()
    {
        if (View.Rect is { } rect)
        {
            _ = PopupScaleAnimation.OnOpenScreen(rect, TargetScale);
        }
    }

    public void OnCloseScreen()
    {
        if (View.Rect is { } rect)
        {
            // CloseView is handed to the animation as its callback; without a Rect there is
            // nothing to animate and it is called directly.
            _ = PopupScaleAnimation.OnCloseScreen(rect, CloseView);
        }
        else
        {
            CloseView();
        }
    }

    private async Task BuildPanel()
    {
        var template = await gameAssets.LoadAssetAsync<SceneObject>(RowKey, true, string.Empty).Task;
        // Fails here with the asset's name, where the loop below would only give a null reference.
        var rowTemplate = template.GetComponent<ItemDailyQuest>() ?? throw new InvalidOperationException(RowKey + " has no " + nameof(ItemDailyQuest) + ".");
        if (!countdownSubscribed)
        {
            SignalBus.Subscribe<CountDownNewDaySignal>(OnCountDownNewDay);
            countdownSubscribed = true;
        }

        var quests = dailyQuestServices.GetCurrentQuest();
        for (var i = 0; i < quests.Count; i++)
        {
            // A for loop shares one i among its lambdas. Without this copy, each of three rows
            // would report index 3 in place of 0, 1 or 2.
            var index = i;
            var row = SceneObject.Instantiate(rowTemplate.SceneObject, View.content).GetComponent<ItemDailyQuest>()!;
            row.FillDependency(adServices, localDataHandleService, localizationService);
            itemDailyQuests.Add(row);
            row.OnItemCallReset.Add(() => OnItemCallReset(index));
            row.OnItemClaim.Add(() => OnItemQuestClaim(index));
            row.SetState(false);
        }

        foreach (var gift in View.gifts)
        {
            // Has to precede RefreshPanel: a gift without its record counts as unclaimed, so one
            // already taken would show again.
            gift.FillDependency(dailyQuestLocalData, dependencyContainer);
        }

        View.closeBtn?.OnClick.AddListener(OnCloseScreen);
        View.refreshAllBtn?.OnClick.AddListener(RefreshAllQuest);
        RefreshPanel();
        if (View.showNativeUI is { } native && View.Rect is { } rect)
        {
            native.SpawnNativeUI(rect);
        }
    }

    private int MaxQuestOfDay()
    {
        // The first row speaks for the whole table. An empty table falls through to 0, which
        // RefreshPanel turns into a full bar.
        foreach (var row in dailyQuestBlueprint.Values)
        {
            return row.MaxQuestOfDay;
        }

        return 0;
    }
}

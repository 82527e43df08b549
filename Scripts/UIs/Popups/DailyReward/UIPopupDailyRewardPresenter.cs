/*
 * Runs the daily-reward calendar over two saved counters: lastDayClaim, the days claimed before
 * today, and nextDayClaimed, the claims made today. Build first lets VerifyLocalData roll these
 * over to a new day, then makes the cards, fills them through RefreshPanel and connects the
 * buttons. Each claim goes through RewardCurrentDay, which pays the record that RefreshPanel
 * stored, and is followed by RefreshButtonState and a new RefreshPanel. During a day only
 * nextDayClaimed moves, so the cards keep their Today and Tomorrow labels after a claim.
 */
using System.Globalization;
using Engine;
using Engine.Logging;
using Engine.Tasks;
using Engine.Tweening;
using Engine.UI;
using Lumeno.Script.Constants;
using Lumeno.Script.Data;
using Lumeno.Script.Data.Blueprints;
using Lumeno.Script.Services.Interface;
using Lumeno.Script.Services.Quest;
using Lumeno.Script.UIs.Popups.BasePopup;
using Tekvel.DI;
using Tekvel.Scripts.AssetLibrary;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.Presenter;
using Tekvel.Scripts.UIModule.Utilities.LoadImage;
using Tekvel.Scripts.Utilities;
using Tekvel.Scripts.Utilities.LogService;
using Tekvel.Signals;

namespace Lumeno.Script.UIs.Popups.DailyReward;

/// <summary>
/// The daily-reward calendar, one card per table row. Each local calendar day the player claims the
/// next day of the sequence, and may then claim the one after it at once for a rewarded ad. The game
/// stands still while it is open.
/// </summary>
[PopupInfo(ViewKey)]
public sealed class UIPopupDailyRewardPresenter : FrondiBasePopupPresenter<UIPopupDailyReward>
{
    public const string ViewKey = "UIPopupDailyReward";
    public const string ItemKey = "ItemDailyReward";
    public const string AdPlacement = "GetNowBtnDailyReward";
    public const string CoinsType = "Coins";
    public const string CoinsNameKey = "reward_name_coins";
    public const string ItemTrollType = "ItemTroll";
    /// <summary>
    /// Both the saved count and the payout of a prank item use this number of uses, whatever the
    /// day.
    /// </summary>
    public const int ItemTrollUses = 3;

    private readonly DailyRewardBlueprint dailyRewardBlueprint;
    private readonly ItemTrollBlueprint itemTrollBlueprint;
    private readonly IGameAssets gameAssets;
    private readonly DailyRewardLocalData localData;
    private readonly LoadImageHelper loadImageHelper;
    private readonly LocalDataHandleService localDataHandleService;
    private readonly IAdServices adServices;
    private readonly TimeProvider clock;
    /// <summary>
    /// One card per table row, in table order; RefreshPanel pairs the two by position.
    /// </summary>
    private readonly List<ItemDailyReward> listItem = [];
    /// <summary>
    /// Written by RefreshPanel and paid by RewardCurrentDay, which checks it against the saved data
    /// once more.
    /// </summary>
    private DailyRewardRecord? dailyRewardRecord;
    /// <summary>
    /// Raised by each RefreshPanel, so that an older one still waiting for its icon can tell it has
    /// been overtaken.
    /// </summary>
    private int refreshVersion;

    public UIPopupDailyRewardPresenter(
        SignalBus signalBus,
        ILogService logger,
        GameEngine engine,
        DailyRewardBlueprint dailyRewardBlueprint,
        ItemTrollBlueprint itemTrollBlueprint,
        IGameAssets gameAssets,
        DailyRewardLocalData localData,
        LoadImageHelper loadImageHelper,
        LocalDataHandleService localDataHandleService,
        IAdServices adServices,
        IDependencyContainer container)
        : base(signalBus, logger, engine)
    {
        ArgumentNullException.ThrowIfNull(container);
        this.dailyRewardBlueprint = dailyRewardBlueprint ?? throw new ArgumentNullException(nameof(dailyRewardBlueprint));
        this.itemTrollBlueprint = itemTrollBlueprint ?? throw new ArgumentNullException(nameof(itemTrollBlueprint));
        this.gameAssets = gameAssets ?? throw new ArgumentNullException(nameof(gameAssets));
        this.localData = localData ?? throw new ArgumentNullException(nameof(localData));
        this.loadImageHelper = loadImageHelper ?? throw new ArgumentNullException(nameof(loadImageHelper));
        this.localDataHandleService = localDataHandleService ?? throw new ArgumentNullException(nameof(localDataHandleService));
        this.adServices = adServices ?? throw new ArgumentNullException(nameof(adServices));
        // A TimeProvider in the container replaces the system clock, which lets the day change be
        // driven from outside.
        clock = container.TryResolve<TimeProvider>(out var provided) ? provided : TimeProvider.System;
    }

    /// <summary>The cards in table order, once the view is built.</summary>
    public IReadOnlyList<ItemDailyReward> Cards => listItem;

    /// <summary>The record the next claim pays, or none when no card is claimable.</summary>
    public DailyRewardRecord? ClaimableRecord => dailyRewardRecord;

    /// <summary>Set once the calendar is built and its buttons answer.</summary>
    public bool IsBuilt { get; private set; }

    protected override void OnViewReady()
    {
        base.OnViewReady();
        // Not awaited: the view counts as ready while the card template is still loading, and
        // IsBuilt tells when the calendar is done.
        Build().Forget();
    }

    protected override void OnViewDestroyed()
    {
        View.btnClaim?.OnClick.RemoveListener(BtnClaimClick);
        View.btnGetNow?.OnClick.RemoveListener(BtnGetNowClick);
        View.btnClose?.OnClick.RemoveListener(BtnCloseClick);
        base.OnViewDestroyed();
    }

    public override async Task OpenViewAsync()
    {
        if (View.Rect is { } rect)
        {
            // An earlier scale tween on the same rect would otherwise compete with the opening
            // one.
            rect.KillTweens();
            _ = PopupScaleAnimation.OnOpenScreen(rect, 0.85f);
        }

        await base.OpenViewAsync();
    }

    public override Task BindData() => Task.CompletedTask;

    /// <summary>Starts a new calendar day when the saved date is another local date, or cannot be read.</summary>
    public void VerifyLocalData()
    {
        var now = clock.GetLocalNow().DateTime;
        // A first visit has no claims to carry over, so it only stamps today's date.
        if (string.IsNullOrEmpty(localData.lastDateClaim))
        {
            localData.lastDateClaim = FormatDate(now);
            return;
        }

        if (TryParseDate(localData.lastDateClaim, out var last))
        {
            // Dates are compared without the time, so a popup opened at 00:05 after a claim at
            // 23:55 starts a new day.
            if (last.Date == now.Date)
            {
                return;
            }
        }
        else
        {
            Log.Warning("The daily reward's last date '" + localData.lastDateClaim + "' cannot be read; a new day starts.");
        }

        localData.lastDateClaim = FormatDate(now);
        // Moves today's claims into the total before they are reset. With lastDayClaim 3 and two
        // claims the total becomes 5, so day 6 is Today; with no claims it stays 3 and day 4 still
        // waits.
        localData.lastDayClaim += localData.nextDayClaimed;
        localData.nextDayClaimed = 0;
    }

    /// <summary>Claim while nothing was claimed today, Get-now after one claim, Close once something was claimed or nothing is left to claim.</summary>
    public void RefreshButtonState()
    {
        // Asks the table and not dailyRewardRecord, because the click handlers call this before
        // RefreshPanel has replaced the record just paid.
        var claimable = FindClaimable() is not null;
        // While a day is claimable, no claim yet shows Claim alone, one claim shows Get now and
        // Close, and two show Close alone. With nothing claimable only Close is left, so the
        // player can always get out.
        View.btnClaim?.SceneObject.SetActive(claimable && localData.nextDayClaimed < 1);
        View.btnGetNow?.SceneObject.SetActive(claimable && localData.nextDayClaimed == 1);
        View.btnClose?.SceneObject.SetActive(localData.nextDayClaimed > 0 || !claimable);
    }

    /// <summary>
    /// Refills the cards, stores the claimable record and updates the preview. All of it but the
    /// preview and the cards' own loading is done before the first await, so a caller that does not
    /// wait still finds dailyRewardRecord up to date.
    /// </summary>
    public async Task RefreshPanel()
    {
        var version = ++refreshVersion;
        DailyRewardRecord? current = null;
        var currentIcon = string.Empty;
        var index = 0;
        foreach (var record in dailyRewardBlueprint.Values)
        {
            // There can be fewer cards than rows, as Build skips a copy without the card
            // component.
            if (index >= listItem.Count)
            {
                break;
            }

            var card = listItem[index++];
            string name;
            string icon;
            // Prank items take their name and picture from the item table; other rewards use the
            // coin name and their ItemType as the icon key.
            if (record.ItemType == ItemTrollType)
            {
                var item = itemTrollBlueprint.GetDataById(record.ItemName);
                name = item.KeyNameLocalize;
                icon = item.PrefabImage;
            }
            else
            {
                name = CoinsNameKey;
                icon = record.ItemType;
            }

            var isCurrent = localData.IsRewardCurrentDay(record.NumberDay);
            // Not awaited, so that one slow icon does not hold up the cards after it; each card
            // guards itself against overlapping fills.
            card.FillData(record.NumberDay, localData.IsClaimedDay(record.NumberDay), name, record.ItemAmount, icon, loadImageHelper, localData.lastDayClaim, isCurrent).Forget();
            if (isCurrent)
            {
                (current, currentIcon) = (record, icon);
            }
        }

        // Known at once, so a claim never pays a card an unfinished refresh has not moved past.
        dailyRewardRecord = current;
        // With nothing claimable there is no preview to load. The version was raised already, so
        // an older refresh cannot write its preview either.
        if (current is null)
        {
            return;
        }

        var sprite = await loadImageHelper.LoadLocalSprite(currentIcon);
        // Both a newer refresh and the closing of the view can happen while the icon loads.
        if (version == refreshVersion && View is not null)
        {
            PreviewRefresh(sprite, GetTitle(current.NumberDay, localData.lastDayClaim), current.ItemAmount);
        }
    }

    public void PreviewRefresh(Sprite? sprite, string title, int count)
    {
        if (View.imagePreviewItem is { } image)
        {
            image.Sprite = sprite;
        }

        if (View.previewName is { } name)
        {
            name.Value = title;
        }

        if (View.previewCount is { } amount)
        {
            amount.Value = "X" + count.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// With lastDayReward at 3, day 4 gives Today, day 5 gives NextDay and day 6 gives Day 6.
    /// </summary>
    public static string GetTitle(int day, int lastDayReward) =>
        day == lastDayReward + 1 ? "Today"
        : day == lastDayReward + 2 ? "NextDay"
        : "Day " + day.ToString(CultureInfo.InvariantCulture);

    public void BtnClaimClick()
    {
        // The button may still deliver a tap after the day's first claim, and the second reward is
        // reserved for the ad.
        if (localData.nextDayClaimed >= 1)
        {
            return;
        }

        // The payout raises nextDayClaimed, which the two refreshes then read; run earlier, they
        // would show the state before the claim.
        RewardCurrentDay();
        RefreshButtonState();
        RefreshPanel().Forget();
    }

    public void BtnGetNowClick()
    {
        // Get now is valid only as the second claim of the day: not before the free one, and not
        // after the ad has paid.
        if (localData.nextDayClaimed != 1)
        {
            return;
        }

        AudioService.Instance?.PlaySound(ConstSoundName.SFX_Claim, false, 1f, 0f, false);
        Log.Info("GET NOW");
        adServices.ShowRewardedAd(AdPlacement, () =>
        {
            // A second watched notice for the same ad pays nothing more.
            if (localData.nextDayClaimed != 1)
            {
                return;
            }

            Log.Info("CLAIM DAILY REWARD");
            RewardCurrentDay();
            RefreshButtonState();
            RefreshPanel().Forget();
        });
    }

    public void BtnCloseClick()
    {
        if (View.Rect is { } rect)
        {
            // CloseView is passed on as the animation's callback; without a Rect it is called
            // directly.
            _ = PopupScaleAnimation.OnCloseScreen(rect, CloseView);
        }
        else
        {
            CloseView();
        }
    }

    /// <summary>Pays the claimable day; with none (past the last card) it pays nothing and counts nothing.</summary>
    public void RewardCurrentDay()
    {
        // The stored record is tested against the saved data again, so one that has gone stale
        // since the last refresh is not paid.
        if (dailyRewardRecord is not { } record || !localData.IsRewardCurrentDay(record.NumberDay))
        {
            Log.Warning("No daily reward is left to claim.");
            return;
        }

        SignalBus.Fire<ClaimDailyReward>();
        // This count is what makes the checks in both click handlers turn a repeated tap away.
        localData.nextDayClaimed++;
        switch (record.ItemType)
        {
            case CoinsType:
                localDataHandleService.UpdateCoin(record.ItemAmount);
                break;
            case ItemTrollType:
                localDataHandleService.ChangeTimeUseItem(record.ItemName, ItemTrollUses);
                break;
        }
    }

    /// <summary>
    /// The order matters: the day is rolled over before any card reads the counters, and the
    /// buttons are connected only after the first refresh has set the record to pay.
    /// </summary>
    private async Task Build()
    {
        VerifyLocalData();
        var template = await gameAssets.LoadAssetAsync<SceneObject>(ItemKey, true, string.Empty).Task;
        // The view may have been destroyed while the template was loading, so it is checked after
        // the await and before any card is made.
        if (View is null || View.content is not { } content)
        {
            Log.Error(ViewKey + " has no card holder; the calendar stays empty.");
            return;
        }

        foreach (var _ in dailyRewardBlueprint.Values)
        {
            var card = SceneObject.Instantiate(template, content).GetComponent<ItemDailyReward>();
            if (card is not null)
            {
                listItem.Add(card);
            }
        }

        // Runs up to its icon load before it returns, so dailyRewardRecord is set by the time the
        // listeners below are added.
        RefreshPanel().Forget();
        View.btnClaim?.OnClick.AddListener(BtnClaimClick);
        View.btnGetNow?.OnClick.AddListener(BtnGetNowClick);
        View.btnClose?.OnClick.AddListener(BtnCloseClick);
        RefreshButtonState();
        if (View.showNativeUI is { } native && View.Rect is { } rect)
        {
            native.SpawnNativeUI(rect);
        }

        IsBuilt = true;
    }

    /// <summary>
    /// Returns the first row in table order that the saved data reports as today's reward, or null
    /// when the calendar is used up.
    /// </summary>
    private DailyRewardRecord? FindClaimable()
    {
        foreach (var record in dailyRewardBlueprint.Values)
        {
            if (localData.IsRewardCurrentDay(record.NumberDay))
            {
                return record;
            }
        }

        return null;
    }

    /// <summary>
    /// The unspecified kind keeps a zone suffix out of the text, so it reads back as the same local
    /// time with no conversion that could shift the date.
    /// </summary>
    private static string FormatDate(DateTime local) => DateTime.SpecifyKind(local, DateTimeKind.Unspecified).ToString("o", CultureInfo.InvariantCulture);

    // Earlier saves wrote the device culture's text; read that too.
    private static bool TryParseDate(string text, out DateTime date) =>
        DateTime.TryParseExact(text, "o", CultureInfo.InvariantCulture, DateTimeStyles.None, out date)
        || DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out date);
}

/*
 * Keeps one ChestItemViewPresenter for each state held by ChestService and settles what an opened
 * chest pays. BindData starts InitData, which matches the list to the states and rebinds it. A
 * chest calls HandleOpenChest when its opening has played; a reward is drawn, and Grant claims the
 * chest, pays, shows the picture and runs InitData again. For a chest that needs an ad, Grant
 * waits for the ad's callback. The service holds the states, so the views are rebuilt from it
 * rather than changed by hand.
 */
using Engine;
using Engine.Tasks;
using Engine.Tweening;
using Lumeno.Script.Data;
using Lumeno.Script.Data.Blueprints;
using Lumeno.Script.Services.Interface;
using Lumeno.Script.UIs.Popups.BasePopup;
using Lumeno.Script.UIs.Screens;
using Tekvel.DI;
using Tekvel.Scripts.AssetLibrary;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.Presenter;
using Tekvel.Scripts.Utilities.LogService;
using Tekvel.Signals;
using EngineLog = Engine.Logging.Log;

namespace Lumeno.Script;

/// <summary>
/// Shows the held chests and opens them: a free one at once, the others after a watched ad. Each
/// opening pays the reward slot of its place in the opening order. It does not stop the game.
/// </summary>
[PopupInfo(ScreenKeys.PopupThreeChest)]
public sealed class UIPopupThreeChestPresenter(
    ItemTrollBlueprint trollBlueprint,
    IGameAssets gameAssets,
    IDependencyContainer container,
    SignalBus signalBus,
    ILogService logger,
    ChestService ChestHandlerService,
    LocalDataHandleService localData,
    IAdServices adServices,
    TreasureChestBlueprint treasureChestBlueprint)
    : BasePopupPresenter<UIPopupThreeChest>(signalBus, logger)
{
    public const string ItemKey = "ChestItemView";
    public const string Placement = "OpenThreeChest";
    public const string CoinsKey = "Coins";

    /// <summary>Game seconds between a payment and the rebuild of the chests.</summary>
    public const float RebuildSeconds = 0.5f;

    /// <summary>
    /// Entry i shows ChestStates[i], and the same i goes into the view model and comes back as
    /// claimIndex, so the order must stay that of the service.
    /// </summary>
    private readonly List<ChestItemViewPresenter> chestItemViewPresenters = [];

    public IReadOnlyList<ChestItemViewPresenter> Items => chestItemViewPresenters;

    public override async Task OpenViewAsync()
    {
        // Starts the scaling before the base opening is awaited, so the two run together.
        OnOpenScreen();
        await base.OpenViewAsync();
    }

    public override Task BindData()
    {
        // Not awaited, so the popup can open before the item template has loaded and the chests
        // appear.
        InitData().Forget();
        return Task.CompletedTask;
    }

    protected override void OnViewReady()
    {
        base.OnViewReady();
        View.closeBtn?.OnClick.AddListener(ClosePopup);
        if (View.Rect is { } rect)
        {
            // Native UI is spawned on the panel only when both the panel and showNativeUI are set.
            View.showNativeUI?.SpawnNativeUI(rect);
        }
    }

    protected override void OnViewDestroyed()
    {
        // Stops a scaling still under way, so that no tween goes on driving a destroyed panel.
        View.Rect?.KillTweens();
        View.closeBtn?.OnClick.RemoveListener(ClosePopup);
        base.OnViewDestroyed();
    }

    /// <summary>
    /// Can be run again at any time after the view is ready: it reuses the presenters it has, adds
    /// or removes the difference at the end of the list, then rebinds them all. With 3 presenters
    /// and 2 states, the last one goes and the first two get new models.
    /// </summary>
    public async Task InitData()
    {
        var states = ChestHandlerService.ChestStates;
        var template = await gameAssets.LoadAssetAsync<SceneObject>(ItemKey, true, string.Empty).Task;
        while (chestItemViewPresenters.Count < states.Count)
        {
            var presenter = container.Instantiate<ChestItemViewPresenter>();
            var clone = SceneObject.Instantiate(template, View.contentHolder);
            clone.Transform.LocalScale = System.Numerics.Vector3.One;
            presenter.SetView(clone.GetComponent<ChestItemView>()!);
            chestItemViewPresenters.Add(presenter);
        }

        while (chestItemViewPresenters.Count > states.Count)
        {
            var last = chestItemViewPresenters[^1];
            chestItemViewPresenters.RemoveAt(chestItemViewPresenters.Count - 1);
            if (last.View is { } view)
            {
                SceneObject.Destroy(view.SceneObject);
            }

            // Takes the removed chest off the signal bus, which would otherwise go on calling it.
            last.Dispose();
        }

        // Stays true while the states are all Free; Free, Free, AdsRequired makes it false and
        // shows the close button.
        var allFree = true;
        for (var i = 0; i < states.Count; i++)
        {
            chestItemViewPresenters[i].OnViewReady();
            chestItemViewPresenters[i].BindData(new ChestItemViewModel(i, states[i]));
            allFree &= states[i] == ChestOpenType.Free;
        }

        // While every held chest is free the player must open one.
        View.closeBtn?.SceneObject.SetActive(!allFree);
    }

    public async Task HandleOpenChest(int claimIndex, ChestOpenType chestOpenType, ChestItemViewPresenter chestItemViewPresenter)
    {
        // Drawn before any ad, so the reward is fixed by the slot current at this moment and the
        // ad's callback pays this same one.
        var reward = Draw();
        switch (chestOpenType)
        {
            case ChestOpenType.Free:
                await Grant(claimIndex, reward, chestItemViewPresenter);
                break;
            case ChestOpenType.AdsRequired:
                // Returns as soon as the ad is asked for; claim and payment happen later, in the
                // callback.
                adServices.ShowRewardedAd(Placement, () => Grant(claimIndex, reward, chestItemViewPresenter).Forget());
                break;
            default:
                break;
        }
    }

    /// <summary>Grants <paramref name="reward"/> and gives the key of its picture; a missing reward grants nothing and shows coins.</summary>
    public string HandleReward(TreasureChestRecordData? reward)
    {
        // For a null reward the switched value is null, which matches no case and falls to the
        // default.
        switch (reward?.Reward)
        {
            case TreasureChestRewardType.Coins:
                localData.UpdateCoin(reward.RewardAmount);
                return CoinsKey;
            case TreasureChestRewardType.RandomItemCoin:
                return GiveOneOf(trollBlueprint.GetItemTrollRecordsByCoin());
            case TreasureChestRewardType.RandomRewardItem:
                return GiveOneOf(trollBlueprint.GetItemTrollRecordsByRewards());
            case TreasureChestRewardType.Gasblast:
                localData.ChangeTimeUseItem("Gasblast", 1);
                return "gasblast";
            case TreasureChestRewardType.Firebrew:
                localData.ChangeTimeUseItem("Firebrew", 1);
                return "firebrew";
            default:
                return CoinsKey;
        }
    }

    public void OnOpenScreen()
    {
        if (View.Rect is { } rect)
        {
            // Ends a scaling still running from an earlier open or close, so that two do not pull
            // at the same panel.
            rect.KillTweens();
            _ = PopupScaleAnimation.OnOpenScreen(rect, 1f);
        }
    }

    /// <summary>Closing with one chest of a full set opened loses the rest of the set.</summary>
    public void OnCloseScreen()
    {
        // Whether to reset is decided from the service's states, before the closing animation
        // starts.
        var anyOpened = false;
        foreach (var state in ChestHandlerService.ChestStates)
        {
            anyOpened |= state == ChestOpenType.Opened;
        }

        if (anyOpened && ChestHandlerService.GetCurrentChestCount() == ChestService.GetMaxChestCount())
        {
            ChestHandlerService.Reset();
        }

        if (View.Rect is { } rect)
        {
            rect.KillTweens();
            // CloseView is handed to the animation as its callback; without a panel there is
            // nothing to animate and it is called directly.
            _ = PopupScaleAnimation.OnCloseScreen(rect, CloseView);
        }
        else
        {
            CloseView();
        }
    }

    public void ClosePopup() => OnCloseScreen();

    /// <summary>
    /// Null means that the slot is unknown or gave no reward. The chest can still be claimed then;
    /// HandleReward pays nothing for it.
    /// </summary>
    private TreasureChestRecordData? Draw()
    {
        var slot = ChestHandlerService.CurrentClaimedChest;
        if (treasureChestBlueprint.ContainsKey(slot) && treasureChestBlueprint.GetRandomReward(slot) is { } reward)
        {
            return reward;
        }

        EngineLog.Error("The chest reward slot " + slot.ToString(System.Globalization.CultureInfo.InvariantCulture) + " has no rewards; the chest pays nothing.");
        return null;
    }

    private async Task Grant(int claimIndex, TreasureChestRecordData? reward, ChestItemViewPresenter item)
    {
        // Only a chest the service opens is paid, so a stale or edited state cannot pay twice.
        var closing = ChestHandlerService.ClaimChest(claimIndex, out var opened);
        if (opened)
        {
            item.ShowData(HandleReward(reward));
        }

        // The rest of the claim is not waited for; the picture stays for RebuildSeconds and then
        // InitData reads the states afresh.
        closing.Forget();
        await SafeTask.WaitForSeconds(RebuildSeconds);
        await InitData();
    }

    /// <summary>
    /// Gives one use of a randomly picked item. An empty list is caught first, as there would be
    /// nothing to index.
    /// </summary>
    private string GiveOneOf(List<ItemTrollRecord> items)
    {
        if (items.Count == 0)
        {
            EngineLog.Error("No prank item can be given by a chest; it pays nothing.");
            return CoinsKey;
        }

        var item = items[GlobalRandom.Range(0, items.Count)];
        localData.ChangeTimeUseItem(item.PrefabName, 1);
        // The use is stored under the name as written, while the picture's key is its lower-case
        // form.
        return item.PrefabName.ToLowerInvariant();
    }
}

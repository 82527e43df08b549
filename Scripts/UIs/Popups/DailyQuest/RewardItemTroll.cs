/*
 * Pays a daily-quest gift with one random prank item. UIGift finds this component on its own
 * object, has the container inject it, and starts Reward when the gift is claimed. Reward credits
 * the item through LocalDataHandleService first and only then shows its picture in the
 * congratulation popup, so a popup that fails to open costs the player nothing.
 */
using Engine;
using Engine.Injection;
using Engine.Logging;
using Lumeno.Script.Data;
using Lumeno.Script.Data.Blueprints;
using Lumeno.Script.Services;
using Lumeno.Script.UIs.Popups.Congratulation;
using Tekvel.Scripts.UIModule.ScreenFlow.Managers;

namespace Lumeno.Script.UIs.Popups.DailyQuest;

/// <summary>Gives three uses of a prank item drawn from the whole item table.</summary>
public sealed class RewardItemTroll : Behaviour, IReward
{
    public const int Uses = 3;

    [RuntimeState]
    private LocalDataHandleService? localDataHandleService;

    [RuntimeState]
    private ItemTrollBlueprint? itemTrollBlueprint;

    [RuntimeState]
    private IScreenManager? screenManager;

    [Inject]
    public void Construct(LocalDataHandleService localData, ItemTrollBlueprint items, IScreenManager screens)
    {
        localDataHandleService = localData;
        itemTrollBlueprint = items;
        screenManager = screens;
    }

    public async Task Reward()
    {
        if (screenManager is null || localDataHandleService is null || itemTrollBlueprint is null)
        {
            throw new InvalidOperationException(Name + " was not given its services.");
        }

        // Without this check the draw below would index an empty list and throw.
        if (itemTrollBlueprint.Count == 0)
        {
            Log.Error("The item table is empty: the item gift pays nothing.");
            return;
        }

        // Copied to a list because the draw picks by index and the table hands out its records
        // through Values.
        var items = new List<ItemTrollRecord>(itemTrollBlueprint.Values);
        var item = items[GlobalRandom.Range(0, items.Count)];
        localDataHandleService.ChangeTimeUseItem(item.PrefabName, Uses);
        await screenManager.OpenScreen<UIPopupCongratulationPresenter>();
        // Fetched after OpenScreen, because SetData has to fill the popup that was just opened.
        var popup = await screenManager.GetScreen<UIPopupCongratulationPresenter>();
        await popup.SetData(item.PrefabImage, Uses);
    }
}

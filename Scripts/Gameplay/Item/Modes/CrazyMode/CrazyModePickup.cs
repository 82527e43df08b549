using Engine;
using Lumeno.Script.Gameplay.Player;
using Lumeno.Script.Services.Interface;
using Lumeno.Script.Signals;
using Tekvel.Signals;

namespace Lumeno.Script.Gameplay.Item.Modes.CrazyMode;

/// <summary>What both fight detectors do with their selection: outline, the pickup buttons, and taking the item free or after an ad.</summary>
internal sealed class CrazyModePickup
{
    public const string AdPlacementPrefix = "euquip_item_";

    private readonly Component owner;

    public CrazyModePickup(Component owner) => this.owner = owner;

    public IItemParent? Selected { get; private set; }

    public SignalBus? SignalBus { get; set; }

    public IAdServices? AdServices { get; set; }

    public static void Outline(IItemParent? holder, bool on)
    {
        if (holder is not null && holder.GetCurrentItem() is { IsAlive: true } item && item.GetComponent<ItemOutliner>() is { } outliner)
        {
            outliner.ShowHideOutliner(on);
        }
    }

    public void Deselect()
    {
        if (Selected is null)
        {
            return;
        }

        Outline(Selected, false);
        Selected = null;
        SignalBus?.Fire(new OnDisableContextActionSignal(ContextActionType.EquipAds));
        SignalBus?.Fire(new OnDisableContextActionSignal(ContextActionType.Equip));
    }

    /// <summary>Outlines the new holder and lights its button; the old holder only loses its outline.</summary>
    public void Select(IItemParent holder, bool ads)
    {
        Outline(Selected, false);
        Selected = holder;
        Outline(holder, true);
        SignalBus?.Fire(new OnEnableContextActionSignal(ads ? ContextActionType.EquipAds : ContextActionType.Equip));
    }

    public void OnButton(ContextActionType action, Action<IItemParent>? taken = null)
    {
        Outline(Selected, false);
        switch (action)
        {
            case ContextActionType.EquipAds:
                TakeAfterAd();
                break;
            case ContextActionType.Equip:
                TakeFree(taken);
                break;
        }
    }

    private void TakeFree(Action<IItemParent>? taken)
    {
        if (Selected is not { } holder || holder.GetCurrentItem() is not { } item)
        {
            return;
        }

        Hand()?.EquipItem(item, holder.GetCurrentItemName());
        taken?.Invoke(holder);
        holder.TryRemoveCurrentItem();
    }

    // The holder and its item are captured at the press: the reward goes to that holder's item, and
    // only while the holder still has it, whatever the selection has become during the ad.
    private void TakeAfterAd()
    {
        if (Selected is not { } holder || holder.GetCurrentItem() is not { } item || AdServices is not { } ads)
        {
            return;
        }

        var name = holder.GetCurrentItemName();
        ads.ShowRewardedAd(AdPlacementPrefix + name, () =>
        {
            if (!owner.IsAlive || !item.IsAlive || !ReferenceEquals(holder.GetCurrentItem(), item))
            {
                return;
            }

            if (item.Tag == CrazyModePickupTags.BuffItem)
            {
                Heal(item);
            }
            else
            {
                Hand()?.EquipItem(item, name);
            }

            holder.TryRemoveCurrentItem();
        });
    }

    private ItemHandler? Hand() => owner.SceneObject.GetComponent<ItemHandler>();

    private void Heal(SceneObject item)
    {
        var buff = owner.SceneObject.GetComponent<BuffHandler>() ?? item.GetComponent<BuffHandler>();
        buff?.Heal();
    }
}

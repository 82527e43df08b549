/*
 * Keeps at most one object in CurrentItem. EquipItem fills an empty hand and starts the holder's
 * equip routine, UseItem awaits the item's own use and then empties the hand, and DropCurrentItem
 * sends an active item back to the pool.
 */
using Engine;
using Lumeno.Script.Gameplay.Bot;
using Lumeno.Script.Gameplay.Item;
using Lumeno.Script.Gameplay.Player.Aim;
using Tekvel.Scripts.Utilities.ObjectPool;

namespace Lumeno.Script;

/// <summary>A fight classmate's hand: holds one item at a time and throws it along his aim.</summary>
public sealed class BotItemHandler : Behaviour
{
    [field: RuntimeState]
    public SceneObject? CurrentItem { get; set; }

    public void EquipItem(SceneObject? item, string itemName)
    {
        // A full hand refuses the new item, so the one already held must be used or dropped first.
        if (CurrentItem is not null || item is null)
        {
            return;
        }

        CurrentItem = item;
        if (item.GetComponent<ItemHolderHandler>() is { } holder)
        {
            _ = StartRoutine(_ => holder.Equip(itemName, SceneObject.GetComponent<AimHandler>()));
        }
    }

    public void UseItem()
    {
        if (CurrentItem is not { } item)
        {
            return;
        }

        _ = StartRoutine(async _ =>
        {
            if (item.GetComponent<AbstractItem>() is { } usable)
            {
                await usable.UseItem(SceneObject);
            }

            // The use is awaited, so the hand may hold another item by now; only the one that was
            // used is cleared.
            if (CurrentItem == item)
            {
                CurrentItem = null;
            }
        });
    }

    public void DropCurrentItem()
    {
        if (CurrentItem is { IsAlive: true, ActiveInHierarchy: true } item)
        {
            (BotServices.Find<ObjectPoolManager>(this) ?? ObjectPoolManager.Instance)?.Recycle(item);
            CurrentItem = null;
        }
    }
}

/*
 * Offers one item, either preset in CurrentItem or drawn at random from AvailableItems in Start. A
 * successful removal empties the holder and clears CanHoldItem, so CanAcceptItem stays false from
 * then on unless outside code sets the public field again.
 */
using System.Numerics;
using Engine;

namespace Lumeno.Script.Gameplay.Item.Modes.CrazyMode;

/// <summary>A holder that offers one scene item, once; it takes nothing back.</summary>
public sealed class BreakItemParent : Behaviour, IItemParent
{
#pragma warning disable CA1051, IDE1006 // set by the scene's builder
    public bool CanHoldItem = true;
    public SceneObject? CurrentItem;
    public List<SceneObject> AvailableItems = [];
#pragma warning restore CA1051, IDE1006

    public bool CanAcceptItem() => CanHoldItem && CurrentItem is null;

    public bool TryAcceptItem(SceneObject? item) => false;

    public bool TryRemoveCurrentItem()
    {
        // A second removal finds nothing and returns false, so a caller can tell whether it
        // emptied the holder.
        if (CurrentItem is null)
        {
            return false;
        }

        CanHoldItem = false;
        CurrentItem = null;
        return true;
    }

    public bool HasItem() => CurrentItem is not null;

    public SceneObject? GetCurrentItem() => CurrentItem;

    public string GetCurrentItemName() => string.Empty;

    public Transform GetItemHoldTransform() => Transform;

    public Vector3 GetItemPos() => Transform.Position;

    public ItemSpawnPoint? GetItemSpawnPoint() => null;

    protected override void Start()
    {
        if (CurrentItem is null && AvailableItems.Count > 0)
        {
            CurrentItem = AvailableItems[GlobalRandom.Range(0, AvailableItems.Count)];
        }

        // Applies to a preset item as well as a drawn one; an empty holder or an item without the
        // controller is skipped.
        CurrentItem?.GetComponent<ItemPhysicController>()?.UpdateColliderStatus(false);
    }
}

using System.Numerics;
using Engine;

namespace Lumeno.Script.Gameplay.Item;

/// <summary>A place in the scene that holds one item.</summary>
public interface IItemParent
{
    /// <summary>The place may hold an item and holds none.</summary>
    bool CanAcceptItem();

    /// <summary>Takes the item (attaches it and sets its record); null clears the place and gives false.</summary>
    bool TryAcceptItem(SceneObject? item);

    /// <summary>Gives up the held item, true when there was one; the place then prepares its next item.</summary>
    bool TryRemoveCurrentItem();

    bool HasItem();

    SceneObject? GetCurrentItem();

    string GetCurrentItemName();

    Transform GetItemHoldTransform();

    /// <summary>Where the item is shown and reached.</summary>
    Vector3 GetItemPos();

    /// <summary>The spawn point behind the place, none for a place that is not one.</summary>
    ItemSpawnPoint? GetItemSpawnPoint();
}

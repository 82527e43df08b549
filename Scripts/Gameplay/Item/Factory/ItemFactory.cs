/*
 * Supplies AbstractItemFactory with the item table's records and the template name of each;
 * loading, pooling and spawning all stay in the base.
 */
using Engine.Injection;
using Lumeno.Script.Data.Blueprints;
using Tekvel.Scripts.AssetLibrary;
using Tekvel.Scripts.Utilities.ObjectPool;
using Tekvel.Signals;

namespace Lumeno.Script.Gameplay.Item.Factory;

/// <summary>The prank items of the item table, by their object-template names.</summary>
public class ItemFactory(IObjectResolver container, IGameAssets gameAssets, SignalBus signalBus, ObjectPoolManager pools, ItemTrollBlueprint itemTrollBlueprint)
    : AbstractItemFactory(container, gameAssets, signalBus, pools)
{
    private readonly List<object> result = [];

    protected override IReadOnlyList<object> GetBlueprintData()
    {
        // The guard keeps a second call from listing each record twice.
        if (result.Count == 0)
        {
            foreach (var record in itemTrollBlueprint.Values)
            {
                result.Add(record);
            }
        }

        return result;
    }

    /// <summary>
    /// SpawnItem finds the pool by this same string, so callers must pass PrefabName exactly.
    /// </summary>
    protected override string GetItemName(object itemData) => ((ItemTrollRecord)itemData).PrefabName;
}

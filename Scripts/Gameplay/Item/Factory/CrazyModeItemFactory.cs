/*
 * Gives the base start-up the crazy-fight records to pool; the name from GetItemName then serves
 * as asset key and pool key alike.
 */
using Engine.Injection;
using Lumeno.Script.Data.Blueprints;
using Tekvel.Scripts.AssetLibrary;
using Tekvel.Scripts.Utilities.ObjectPool;
using Tekvel.Signals;

namespace Lumeno.Script.Gameplay.Item.Factory;

/// <summary>The crazy fight's items: its own table only; the inherited prank table is never read.</summary>
public class CrazyModeItemFactory(IObjectResolver container, IGameAssets gameAssets, SignalBus signalBus, ObjectPoolManager pools, ItemTrollBlueprint itemTrollBlueprint, CrazyModeItemBlueprint crazyModeItemBlueprint)
    : ItemFactory(container, gameAssets, signalBus, pools, itemTrollBlueprint)
{
    private readonly List<object> result = [];

    protected override IReadOnlyList<object> GetBlueprintData()
    {
        // Filled at the first call and reused after it; an empty table is read again each time.
        if (result.Count == 0)
        {
            foreach (var record in crazyModeItemBlueprint.Values)
            {
                result.Add(record);
            }
        }

        return result;
    }

    /// <summary>
    /// Has to change together with GetBlueprintData, since the cast expects the records listed
    /// there.
    /// </summary>
    protected override string GetItemName(object itemData) => ((CrazyModeItemRecord)itemData).PrefabName;
}

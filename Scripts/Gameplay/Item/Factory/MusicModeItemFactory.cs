/*
 * Supplies AbstractItemFactory with the music-note records, from which the base loads a template
 * and fills a pool for each.
 */
using Engine.Injection;
using Lumeno.Script.Data.Blueprints.MusicMode;
using Tekvel.Scripts.AssetLibrary;
using Tekvel.Scripts.Utilities.ObjectPool;
using Tekvel.Signals;

namespace Lumeno.Script.Gameplay.Item.Factory;

/// <summary>The music mode's flying notes, by note name.</summary>
public class MusicModeItemFactory(IObjectResolver container, IGameAssets gameAssets, SignalBus signalBus, ObjectPoolManager pools, MusicNoteBlueprint musicNoteBlueprint)
    : AbstractItemFactory(container, gameAssets, signalBus, pools)
{
    private readonly List<object> items = [];

    protected override IReadOnlyList<object> GetBlueprintData()
    {
        // Copied from the table once; later calls return the same list.
        if (items.Count == 0)
        {
            foreach (var record in musicNoteBlueprint.Values)
            {
                items.Add(record);
            }
        }

        return items;
    }

    /// <summary>
    /// The name is the dictionary key of the pool, so two records with one name end as one entry.
    /// </summary>
    protected override string GetItemName(object itemData) => ((MusicNoteRecord)itemData).NoteName;
}

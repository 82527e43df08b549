/*
 * Caches one table row for an item: SetItemRecord finds it by prefab name, and the readers answer
 * from that row or from neutral defaults. The table is consulted only inside SetItemRecord, so
 * Construct has to run first; a table injected later changes nothing until the name is set again.
 */
using Engine;
using Engine.Logging;
using Lumeno.Script.Data.Blueprints;
using Tekvel.DI;

namespace Lumeno.Script.Gameplay.Item;

/// <summary>The item's row of the prank-item table (classroom and music scenes).</summary>
public sealed class ItemTrollRecordAttribute : Behaviour, IItemRecordAttribute
{
    [RuntimeState]
    private string itemName = string.Empty;
    [RuntimeState]
    private ItemTrollRecord? record;
    [RuntimeState]
    private ItemTrollBlueprint? itemTrollBlueprint;

    [Inject]
    public void Construct(ItemTrollBlueprint itemTrollBlueprint) => this.itemTrollBlueprint = itemTrollBlueprint;

    public string ItemName() => itemName;

    public void SetItemRecord(string itemName)
    {
        ArgumentNullException.ThrowIfNull(itemName);
        this.itemName = itemName;
        // Cleared before the search, so a failed lookup can't leave the previous item's values
        // behind.
        record = null;
        if (itemTrollBlueprint is not null)
        {
            foreach (var candidate in itemTrollBlueprint.Values)
            {
                if (candidate.PrefabName == itemName)
                {
                    record = candidate;
                    break;
                }
            }
        }

        if (record is null)
        {
            // A name the table lacks reads as a free item that does nothing, rather than failing every hit.
            Log.Error("No prank item record named " + itemName + "; it reads rage 0, duration 0, free.");
        }
    }

    /// <summary>
    /// Without a row, before the first SetItemRecord or after a failed one, this reads 0.
    /// </summary>
    public float EffectDuration() => record?.EffectDuration ?? 0f;

    public float Rage() => record?.Rage ?? 0f;

    public PriceType PriceType() => record?.PriceType ?? Data.Blueprints.PriceType.Free;
}

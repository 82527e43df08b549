/*
 * Finds an item's row in the injected blueprint by prefab name and answers the reads of damage,
 * duration and price from it. Construct has to supply the table before SetItemRecord runs; while
 * no row is held, the reads give 0, 0 and free.
 */
using Engine;
using Engine.Logging;
using Lumeno.Script.Data.Blueprints;
using Tekvel.DI;

namespace Lumeno.Script.Gameplay.Item;

/// <summary>The item's row of the crazy-fight item table; crazy-fight items add no rage.</summary>
public sealed class CrazyModeItemRecordAttribute : Behaviour, IItemRecordAttribute
{
    [RuntimeState]
    private string itemName = string.Empty;
    [RuntimeState]
    private CrazyModeItemRecord? record;
    [RuntimeState]
    private CrazyModeItemBlueprint? crazyModeItemBlueprint;

    [Inject]
    public void Construct(CrazyModeItemBlueprint crazyModeItemBlueprint) => this.crazyModeItemBlueprint = crazyModeItemBlueprint;

    public string ItemName() => itemName;

    public void SetItemRecord(string itemName)
    {
        ArgumentNullException.ThrowIfNull(itemName);
        this.itemName = itemName;
        // Dropping the old row first makes an unmatched name read the defaults instead of the
        // previous item's values.
        record = null;
        if (crazyModeItemBlueprint is not null)
        {
            foreach (var candidate in crazyModeItemBlueprint.Values)
            {
                // The comparison is case-sensitive, and the first match in table order wins.
                if (candidate.PrefabName == itemName)
                {
                    record = candidate;
                    break;
                }
            }
        }

        if (record is null)
        {
            Log.Error("No crazy-fight item record named " + itemName + "; it reads damage 0, duration 0, free.");
        }
    }

    public float EffectDuration() => record?.EffectDuration ?? 0f;

    public float Rage() => 0f;

    public PriceType PriceType() => record?.PriceType ?? Data.Blueprints.PriceType.Free;

    public int Damage() => record?.Damage ?? 0;
}

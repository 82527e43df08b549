using Engine;
using Tabrun.BlueprintReader;

namespace Lumeno.Script;

/// <summary>The treasure chest slots with their weighted rewards.</summary>
[BlueprintReader("TreasureChestData", true)]
public class TreasureChestBlueprint : GenericBlueprintReaderByRow<int, TreasureChestRecordBySlot>
{
    /// <summary>The slot's rewards in table order; an absent slot fails as a missing id does.</summary>
    public List<TreasureChestRecordData> GetRewardsRecordBySlotID(int rowIndex) => [.. GetDataById(rowIndex).ListRewardsBySlot.Values];

    /// <summary>
    /// A reward of the slot drawn by weight: r from 0 to the sum of the rates, both included; the
    /// first row whose running sum reaches r, else the last. None when the slot has no rewards.
    /// </summary>
    public TreasureChestRecordData? GetRandomReward(int rowIndex)
    {
        var rows = GetRewardsRecordBySlotID(rowIndex);
        if (rows.Count == 0)
        {
            return null;
        }

        var total = 0f;
        foreach (var row in rows)
        {
            total += row.Rate;
        }

        var draw = GlobalRandom.Range(0f, total);
        var sum = 0f;
        foreach (var row in rows)
        {
            sum += row.Rate;
            if (draw <= sum)
            {
                return row;
            }
        }

        return rows[^1];
    }
}

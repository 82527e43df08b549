using System.Globalization;
using EngineLog = Engine.Logging.Log;

namespace Lumeno.Script;

public static class StuffOfTheDayRewardGenerator
{
    /// <summary>One reward per slot, drawn with equal chance from the slot's rows; a slot the table lacks, or without rows, gets an empty reward.</summary>
    public static List<StuffRewardData> GenerateNewDayRewards(int maxRewards, StuffOfTheDayBluePrint bluePrint)
    {
        ArgumentNullException.ThrowIfNull(bluePrint);
        var rewards = new List<StuffRewardData>(Math.Max(0, maxRewards));
        for (var slot = 0; slot < maxRewards; slot++)
        {
            var rows = bluePrint.ContainsKey(slot) ? bluePrint.GetRewardsRecordBySlotID(slot) : [];
            if (rows.Count == 0)
            {
                EngineLog.Error("The stuff-of-the-day table has no rewards for slot " + slot.ToString(CultureInfo.InvariantCulture) + "; the slot gives nothing.");
                rewards.Add(new StuffRewardData());
                continue;
            }

            var row = rows[Engine.GlobalRandom.Range(0, rows.Count)];
            rewards.Add(new StuffRewardData { rewardType = row.Reward, Amount = row.Amount });
        }

        return rewards;
    }
}

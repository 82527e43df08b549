using Engine.Logging;
using Tabrun.BlueprintReader;

namespace Lumeno.Script;

/// <summary>The stuff-of-the-day slots.</summary>
[BlueprintReader("StuffOfTheDayData", true)]
public class StuffOfTheDayBluePrint : GenericBlueprintReaderByRow<int, StuffOfTheDayRecord>
{
    /// <summary>The slot's rewards in table order; an absent slot fails as a missing id does.</summary>
    public List<RewardStuffOfTheDayRecord> GetRewardsRecordBySlotID(int rowIndex)
    {
        Log.Info("RECORD KEYS  " + Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return [.. GetDataById(rowIndex).ListRewardsBySlot.Values];
    }
}

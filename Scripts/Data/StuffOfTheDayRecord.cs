using Tabrun.BlueprintReader;

namespace Lumeno.Script;

/// <summary>A stuff-of-the-day slot.</summary>
[CsvHeaderKey("SlotId")]
public class StuffOfTheDayRecord
{
    /// <summary>The slot; slots are numbered from 0 without gaps.</summary>
    public int SlotId { get; set; }

    /// <summary>The slot's possible rewards, drawn with equal chance.</summary>
    public BlueprintByRow<string, RewardStuffOfTheDayRecord> ListRewardsBySlot { get; set; } = new();
}

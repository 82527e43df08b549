using Tabrun.BlueprintReader;

namespace Lumeno.Script;

/// <summary>A treasure chest slot.</summary>
[CsvHeaderKey("SlotId")]
public class TreasureChestRecordBySlot
{
    public int SlotId { get; set; }

    /// <summary>The slot's possible rewards.</summary>
    public BlueprintByRow<int, TreasureChestRecordData> ListRewardsBySlot { get; set; } = new();
}

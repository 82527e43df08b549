using Tabrun.BlueprintReader;

namespace Lumeno.Script;

/// <summary>A possible reward of a treasure chest.</summary>
[CsvHeaderKey("RewardId")]
public class TreasureChestRecordData
{
    /// <summary>The reward's number, unique within its slot.</summary>
    public int RewardId { get; set; }

    public TreasureChestRewardType Reward { get; set; }

    /// <summary>Coins given for Coins; not read for the other kinds.</summary>
    public int RewardAmount { get; set; }

    /// <summary>The draw weight.</summary>
    public float Rate { get; set; }
}

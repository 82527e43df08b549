using Tabrun.BlueprintReader;

namespace Lumeno.Script.Data.Blueprints;

/// <summary>One day of the daily reward.</summary>
[CsvHeaderKey("NumberDay")]
public class DailyRewardRecord
{
    /// <summary>Day of the reward cycle.</summary>
    public int NumberDay { get; set; }

    /// <summary>"Coins" gives ItemAmount coins; "ItemTroll" gives the item named ItemName.</summary>
    public string ItemType { get; set; } = string.Empty;

    public string ItemName { get; set; } = string.Empty;

    public int ItemAmount { get; set; }
}

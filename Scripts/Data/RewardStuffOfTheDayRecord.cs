using Tabrun.BlueprintReader;

namespace Lumeno.Script;

/// <summary>A possible reward of a stuff-of-the-day slot.</summary>
[CsvHeaderKey("Reward")]
public class RewardStuffOfTheDayRecord
{
    /// <summary>The name of the item given, unique within its slot.</summary>
    public string Reward { get; set; } = string.Empty;

    /// <summary>The number of uses given.</summary>
    public int Amount { get; set; }
}

using Tabrun.BlueprintReader;

namespace Lumeno.Script.Data.Blueprints;

/// <summary>A daily quest that may be offered.</summary>
[CsvHeaderKey("IdQuest")]
public class QuestRecord
{
    /// <summary>The quest's id; its cells hold integers, the child table's key.</summary>
    public string IdQuest { get; set; } = string.Empty;

    /// <summary>Matched by containment against the names of the quest classes.</summary>
    public string QuestClass { get; set; } = string.Empty;

    /// <summary>The count the quest needs.</summary>
    public int Progress { get; set; }

    /// <summary>Coins given for it.</summary>
    public int Reward { get; set; }

    public int Rate { get; set; }
}

using Tabrun.BlueprintReader;

namespace Lumeno.Script.Data.Blueprints;

/// <summary>The daily-quest settings with the quests they draw from; only the first record is used.</summary>
[CsvHeaderKey("NumberQuestInTime")]
public class DailyQuestRecord
{
    /// <summary>How many daily quests are offered at a time.</summary>
    public int NumberQuestInTime { get; set; }

    /// <summary>Quests to complete in a day for the day's gift.</summary>
    public int MaxQuestOfDay { get; set; }

    /// <summary>The quests: the record's own row and the rows after it whose key cell is empty.</summary>
    public BlueprintByRow<int, QuestRecord> QuestRecords { get; set; } = new();
}

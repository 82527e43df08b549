using Lumeno.Script.Services.Quest;
using Newtonsoft.Json;
using Tekvel.Scripts.Interfaces;

namespace Lumeno.Script.Data;

/// <summary>The daily quests' saved record; each quest is saved with its kind's type name.</summary>
public sealed class DailyQuestLocalData : ILocalData
{
    public string DateOfDailyQuestCurrent = string.Empty;
    [JsonConverter(typeof(DailyQuestListConverter))]
    public List<DailyQuestBase> dailyQuestData = [];
    public int numberQuestComplete;
    public List<int> indexQuestRewarded = [];

    public void Init()
    {
    }

    /// <summary>Drops the active quests and their count; the date and the claimed gifts stay.</summary>
    public void ResetData()
    {
        dailyQuestData = [];
        numberQuestComplete = 0;
    }
}

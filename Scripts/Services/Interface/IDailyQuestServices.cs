using Lumeno.Script.Services.Quest;

namespace Lumeno.Script.Services.Interface;

/// <summary>The active daily quests and today's count of completed ones.</summary>
public interface IDailyQuestServices
{
    List<DailyQuestBase> GetCurrentQuest();

    /// <summary>Puts a new quest at <paramref name="index"/> and releases the old one; with no quest left to draw, the old one stays.</summary>
    void ReplaceQuest(int index, bool isAllowRepeat);

    int GetCountQuestComplete();

    void IncrementCountQuestComplete();
}

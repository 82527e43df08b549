using Lumeno.Script.Data.Blueprints;
using Lumeno.Script.Signals;
using Tekvel.Signals;

namespace Lumeno.Script.Data;

/// <summary>
/// Keeps the achievements' counts in the saved game data, pays a quest's reward when its count
/// reaches the target and tells the screens. Built at its first use, after the tables and records are loaded.
/// </summary>
public sealed class QuestService
{
    private readonly LocalDataHandleService localDataHandleService;
    private readonly GameData gameData;
    private readonly SignalBus signalBus;
    private readonly AchievementBlueprints achievementBlueprints;

    public QuestService(LocalDataHandleService localDataHandleService, GameData gameData, SignalBus signalBus, AchievementBlueprints achievementBlueprints)
    {
        this.localDataHandleService = localDataHandleService;
        this.gameData = gameData;
        this.signalBus = signalBus;
        this.achievementBlueprints = achievementBlueprints;

        // Only an empty map is seeded: an installation keeps the quests it already has.
        if (ListQuest.Count == 0)
        {
            foreach (var record in achievementBlueprints.Values)
            {
                ListQuest.TryAdd(record.QuestType, 0);
            }
        }

        foreach (var (quest, count) in ListQuest)
        {
            signalBus.Fire(new CheckCompletedQuestSignal { QuestId = quest, Progress = count });
        }
    }

    /// <summary>The saved counts themselves.</summary>
    public Dictionary<QuestType, int> ListQuest => gameData.listQuests;

    /// <summary>
    /// Adds <paramref name="progress"/> to the quest's count; the step that brings the count from
    /// below <paramref name="target"/> to it or beyond completes the quest, so a jump over the target still pays.
    /// </summary>
    public void UpdateQuestProgress(QuestType questId, int progress, int target)
    {
        if (!ListQuest.TryGetValue(questId, out var old))
        {
            return;
        }

        var count = old + progress;
        ListQuest[questId] = count;
        if (old < target && count >= target)
        {
            if (achievementBlueprints.TryGetValue(questId, out var record))
            {
                localDataHandleService.UpdateCoin(record.Reward);
            }

            localDataHandleService.CountQuestCompleted++;
            signalBus.Fire(new QuestCompletedSignal { QuestId = questId });
        }

        signalBus.Fire(new CheckCompletedQuestSignal { QuestId = questId, Progress = progress });
    }
}

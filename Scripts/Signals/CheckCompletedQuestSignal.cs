using Lumeno.Script.Data.Blueprints;

namespace Lumeno.Script.Signals;

/// <summary>An achievement's count may have changed; its row redraws from the quest service.</summary>
public struct CheckCompletedQuestSignal
{
    public QuestType QuestId;
    public float Progress;
}

using Lumeno.Script.Data.Blueprints;

namespace Lumeno.Script.Signals;

/// <summary>An achievement reached its target and was paid.</summary>
public struct QuestCompletedSignal
{
    public QuestType QuestId;
}

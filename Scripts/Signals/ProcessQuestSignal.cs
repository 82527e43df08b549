using Lumeno.Script.Data.Blueprints;

namespace Lumeno.Script.Signals;

/// <summary>Achievement progress from the gameplay: <see cref="Progress"/> is the increment.</summary>
public struct ProcessQuestSignal
{
    public QuestType QuestId;
    public int Progress;
}

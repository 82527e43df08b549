using Lumeno.Script.Data.Blueprints;

namespace Lumeno.Script.UIs.Screen.Quest;

public sealed class UIQuestModel
{
    public AchievementRecord AchievementRecord { get; set; } = new();

    /// <summary>The quest's progress when the list was built.</summary>
    public int ProgressValue { get; set; }

    public Action? OnQuestCompleted { get; set; }
}

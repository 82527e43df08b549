using Tabrun.BlueprintReader;

namespace Lumeno.Script.Data.Blueprints;

/// <summary>An achievement of the achievement list.</summary>
[CsvHeaderKey("QuestType")]
public class AchievementRecord
{
    public QuestType QuestType { get; set; }

    /// <summary>Localisation key of the title.</summary>
    public string Name { get; set; } = string.Empty;

    /// <summary>Localisation key of the description.</summary>
    public string Description { get; set; } = string.Empty;

    /// <summary>Address of the picture.</summary>
    public string Icon { get; set; } = string.Empty;

    /// <summary>Coins given on completion.</summary>
    public int Reward { get; set; }

    /// <summary>Progress needed to complete it.</summary>
    public int Target { get; set; }
}

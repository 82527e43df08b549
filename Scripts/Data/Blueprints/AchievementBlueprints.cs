using Tabrun.BlueprintReader;

namespace Lumeno.Script.Data.Blueprints;

/// <summary>The achievements by quest type.</summary>
[BlueprintReader("QuestData", true)]
public class AchievementBlueprints : GenericBlueprintReaderByRow<QuestType, AchievementRecord>;

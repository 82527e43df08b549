using Tabrun.BlueprintReader;

namespace Lumeno.Script.Data.Blueprints;

/// <summary>The daily-quest settings; the key column holds integers, kept as text.</summary>
[BlueprintReader("DailyQuestData")]
public class DailyQuestBlueprint : GenericBlueprintReaderByRow<string, DailyQuestRecord>;

using Tabrun.BlueprintReader;

namespace Lumeno.Script.Data.Blueprints;

/// <summary>The daily rewards by day.</summary>
[BlueprintReader("DailyRewardData")]
public class DailyRewardBlueprint : GenericBlueprintReaderByRow<int, DailyRewardRecord>;

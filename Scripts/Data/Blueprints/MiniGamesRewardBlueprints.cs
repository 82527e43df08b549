using Tabrun.BlueprintReader;

namespace Lumeno.Script.Data.Blueprints;

/// <summary>The mini-game rewards by id.</summary>
[BlueprintReader("MiniGamesRewardData", true)]
public class MiniGamesRewardBlueprints : GenericBlueprintReaderByRow<int, MiniGamesRewardRecord>;

using Tabrun.BlueprintReader;

namespace Lumeno.Script.Data.Blueprints;

/// <summary>The play modes by type.</summary>
[BlueprintReader("ModeData", true)]
public class ModeBlueprint : GenericBlueprintReaderByRow<ModeType, ModeRecord>;

using Tabrun.BlueprintReader;

namespace Lumeno.Script.Data.Blueprints;

/// <summary>The boss fight's items by name.</summary>
[BlueprintReader("CrazyModeItemData", true)]
public class CrazyModeItemBlueprint : GenericBlueprintReaderByRow<string, CrazyModeItemRecord>;

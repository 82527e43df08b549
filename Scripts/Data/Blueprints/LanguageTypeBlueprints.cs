using Tabrun.BlueprintReader;

namespace Lumeno.Script.Data.Blueprints;

/// <summary>The languages by number.</summary>
[BlueprintReader("LanguageTypeData", true)]
public class LanguageTypeBlueprints : GenericBlueprintReaderByRow<int, LanguageTypeRecord>;

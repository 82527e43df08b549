using Tabrun.BlueprintReader;

namespace Lumeno.Script.Data.Blueprints;

/// <summary>The analytics level bands, in order.</summary>
[BlueprintReader("TrackingData")]
public class TrackingBlueprint : GenericBlueprintReaderByRow<int, TrackingRecord>;

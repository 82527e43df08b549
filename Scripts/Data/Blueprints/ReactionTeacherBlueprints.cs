using Tabrun.BlueprintReader;

namespace Lumeno.Script.Data.Blueprints;

/// <summary>The teacher's rage stages, in order.</summary>
[BlueprintReader("ReactionTeacherData", true)]
public class ReactionTeacherBlueprints : GenericBlueprintReaderByRow<int, ReactionTeacherRecord>;

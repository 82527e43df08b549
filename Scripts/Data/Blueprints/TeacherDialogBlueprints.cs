using Tabrun.BlueprintReader;

namespace Lumeno.Script.Data.Blueprints;

/// <summary>The teacher's lines by id.</summary>
[BlueprintReader("TeacherDialogData", true)]
public class TeacherDialogBlueprints : GenericBlueprintReaderByRow<int, TeacherDialogRecord>;

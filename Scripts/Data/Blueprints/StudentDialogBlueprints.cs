using Tabrun.BlueprintReader;

namespace Lumeno.Script.Data.Blueprints;

/// <summary>The classmates' lines by id.</summary>
[BlueprintReader("StudentDialogData", true)]
public class StudentDialogBlueprints : GenericBlueprintReaderByRow<int, StudentDialogRecord>;

using Tabrun.BlueprintReader;

namespace Lumeno.Script.Data.Blueprints;

/// <summary>The picture-quiz questions by number.</summary>
[BlueprintReader("QuizGameHaveImageData", true)]
public class QuizGameHaveImageBlueprints : GenericBlueprintReaderByRow<int, QuizGameHaveImageRecord>;

using Tabrun.BlueprintReader;

namespace Lumeno.Script.Data.Blueprints.MusicMode;

/// <summary>The rhythm mode's notes by id.</summary>
[BlueprintReader("MusicNoteData", true)]
public class MusicNoteBlueprint : GenericBlueprintReaderByRow<int, MusicNoteRecord>;

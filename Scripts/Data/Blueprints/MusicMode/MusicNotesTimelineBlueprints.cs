using Tabrun.BlueprintReader;

namespace Lumeno.Script.Data.Blueprints.MusicMode;

/// <summary>The rhythm mode's timeline, in play order.</summary>
[BlueprintReader("MusicNotesTimelineData", true)]
public class MusicNotesTimelineBlueprints : GenericBlueprintReaderByRow<int, MusicNotesTimelineRecord>;

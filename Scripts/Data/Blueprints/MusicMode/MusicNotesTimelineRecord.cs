using Tabrun.BlueprintReader;

namespace Lumeno.Script.Data.Blueprints.MusicMode;

/// <summary>A step of the rhythm mode's timeline.</summary>
[CsvHeaderKey("Step")]
public class MusicNotesTimelineRecord
{
    public int Step { get; set; }

    /// <summary>The note played at this step.</summary>
    public int NodeId { get; set; }

    /// <summary>Seconds to wait after the previous step before this step's note plays.</summary>
    public float Delay { get; set; }

    public string BgMusicName { get; set; } = string.Empty;
}

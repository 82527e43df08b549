using Tabrun.BlueprintReader;

namespace Lumeno.Script.Data.Blueprints.MusicMode;

/// <summary>A note of the rhythm mode.</summary>
[CsvHeaderKey("Id")]
public class MusicNoteRecord
{
    public int Id { get; set; }

    /// <summary>The name of the item that plays the note.</summary>
    public string NoteName { get; set; } = string.Empty;

    public string SoundName { get; set; } = string.Empty;
}

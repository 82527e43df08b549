using Tabrun.BlueprintReader;

namespace Lumeno.Script.Data.Blueprints;

/// <summary>A teacher's speech-bubble line.</summary>
[CsvHeaderKey("Id")]
public class TeacherDialogRecord
{
    public int Id { get; set; }

    public string Dialog { get; set; } = string.Empty;

    /// <summary>Localisation key of the line.</summary>
    public string KeyNameLocalize { get; set; } = string.Empty;
}

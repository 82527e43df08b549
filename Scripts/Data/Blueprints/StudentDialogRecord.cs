using Tabrun.BlueprintReader;

namespace Lumeno.Script.Data.Blueprints;

/// <summary>A classmate's speech-bubble line.</summary>
[CsvHeaderKey("Id")]
public class StudentDialogRecord
{
    public int Id { get; set; }

    public string Dialog { get; set; } = string.Empty;

    public TypeDialog TypeDialog { get; set; }

    /// <summary>Localisation key of the line.</summary>
    public string KeyNameLocalize { get; set; } = string.Empty;
}

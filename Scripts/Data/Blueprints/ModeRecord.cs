using Tabrun.BlueprintReader;

namespace Lumeno.Script.Data.Blueprints;

/// <summary>A play mode of the home screen.</summary>
[CsvHeaderKey("ModeType")]
public class ModeRecord
{
    public ModeType ModeType { get; set; }

    /// <summary>Localisation key of its name.</summary>
    public string KeyNameLocalize { get; set; } = string.Empty;

    /// <summary>Whether the mode is open; the file gives the starting value, the home screen overwrites it from the saved game.</summary>
    public bool Unlocked { get; set; }

    /// <summary>Address of its card picture.</summary>
    public string Background { get; set; } = string.Empty;

    /// <summary>The name of the game state entered when the mode is chosen.</summary>
    public string StateMachineClass { get; set; } = string.Empty;

    /// <summary>Address of its title picture.</summary>
    public string Title { get; set; } = string.Empty;

    /// <summary>Localisation key of the hint shown while it is locked.</summary>
    public string TextToUnlock { get; set; } = string.Empty;
}

using Tabrun.BlueprintReader;

namespace Lumeno.Script.Data.Blueprints;

/// <summary>A stage of the teacher's rage.</summary>
[CsvHeaderKey("Id")]
public class ReactionTeacherRecord
{
    /// <summary>The stage: the teacher's mood value.</summary>
    public int Id { get; set; }

    /// <summary>The width of the stage in rage points; the stages follow one another in table order.</summary>
    public int Rage { get; set; }

    public string ColorScreen { get; set; } = string.Empty;

    /// <summary>Address of the stage's face picture.</summary>
    public string Icon { get; set; } = string.Empty;

    /// <summary>Address of the stage's name picture.</summary>
    public string NameStatus { get; set; } = string.Empty;

    /// <summary>Address of the rage bar's picture for the stage.</summary>
    public string ImageSlider { get; set; } = string.Empty;
}

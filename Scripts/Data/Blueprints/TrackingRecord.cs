using Tabrun.BlueprintReader;

namespace Lumeno.Script.Data.Blueprints;

/// <summary>An analytics level band of the teacher's rage or of the health in the boss fight.</summary>
[CsvHeaderKey("Index")]
public class TrackingRecord
{
    /// <summary>The band's number.</summary>
    public int Index { get; set; }

    /// <summary>Start of the band, included, in percent of the measure's maximum.</summary>
    public int RangeStart { get; set; }

    /// <summary>End of the band, included, in percent of the measure's maximum.</summary>
    public int RangeEnd { get; set; }

    /// <summary>The analytics level number logged for the band.</summary>
    public int Level { get; set; }

    public TypeCompare TypeCompare { get; set; }

    /// <summary>The band's level end is also logged when the measure reaches the band's far end exactly.</summary>
    public bool NeedOutLevel { get; set; }

    /// <summary>Whether <paramref name="value"/> lies in the band, both ends included, for the measure <paramref name="typeCompare"/>.</summary>
    public bool IsInRange(float value, TypeCompare typeCompare) =>
        RangeStart <= value && value <= RangeEnd && typeCompare == TypeCompare;
}

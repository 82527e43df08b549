using Tabrun.BlueprintReader;

namespace Lumeno.Script;

/// <summary>A timed bonus.</summary>
[CsvHeaderKey("BonusType")]
public class BonusDataRecord
{
    public BonusType BonusType { get; set; }

    public BonusValueType ValueType { get; set; }

    public float BonusValue { get; set; }

    /// <summary>Seconds the bonus lasts.</summary>
    public float BonusDuration { get; set; }

    /// <summary>The text shown on the offer.</summary>
    public string Description { get; set; } = string.Empty;
}

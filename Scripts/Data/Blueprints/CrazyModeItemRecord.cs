using Tabrun.BlueprintReader;

namespace Lumeno.Script.Data.Blueprints;

/// <summary>An item of the boss fight.</summary>
[CsvHeaderKey("PrefabName")]
public class CrazyModeItemRecord
{
    /// <summary>The item's name, also the name of its object template.</summary>
    public string PrefabName { get; set; } = string.Empty;

    /// <summary>Damage dealt by one hit.</summary>
    public int Damage { get; set; }

    public PriceType PriceType { get; set; }

    /// <summary>Seconds its effect lasts.</summary>
    public float EffectDuration { get; set; }
}

using Tabrun.BlueprintReader;

namespace Lumeno.Script.Data.Blueprints;

/// <summary>A prank item.</summary>
[CsvHeaderKey("PrefabName")]
public class ItemTrollRecord
{
    /// <summary>The item's name: its template's name and the suffix of its saved remaining-uses key.</summary>
    public string PrefabName { get; set; } = string.Empty;

    /// <summary>Classmates may prank the teacher with it.</summary>
    public bool NpcUse { get; set; }

    public int BonusCoin { get; set; }

    /// <summary>Rage the item adds to the teacher on a hit.</summary>
    public int Rage { get; set; }

    public PriceType PriceType { get; set; }

    /// <summary>Its coin price.</summary>
    public int PriceValue { get; set; }

    /// <summary>Seconds its effect lasts.</summary>
    public float EffectDuration { get; set; }

    /// <summary>Address of its picture on reward screens.</summary>
    public string PrefabImage { get; set; } = string.Empty;

    public string BackgroundImage { get; set; } = string.Empty;

    /// <summary>Uses granted by one purchase or one rewarded ad.</summary>
    public int TimeUseItem { get; set; }

    /// <summary>Localisation key of its name.</summary>
    public string KeyNameLocalize { get; set; } = string.Empty;
}

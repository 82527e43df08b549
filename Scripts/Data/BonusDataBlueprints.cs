using Tabrun.BlueprintReader;

namespace Lumeno.Script;

/// <summary>The timed bonuses by type.</summary>
[BlueprintReader("BonusData", true)]
public class BonusDataBlueprints : GenericBlueprintReaderByRow<BonusType, BonusDataRecord>
{
    /// <summary>Whether the bonus is on/off or carries a value; an absent bonus fails as a missing id does.</summary>
    public BonusValueType GetBonusType(BonusType bonusType) => GetDataById(bonusType).ValueType;
}

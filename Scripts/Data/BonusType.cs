/*
 * Keys the bonus table; LocalDataHandleService tests DoubleIncome before adding a coin gain.
 */
namespace Lumeno.Script;

/// <summary>A timed bonus.</summary>
public enum BonusType
{
    DoubleIncome = 0,
    DoubleItemEffectiveness = 1,
    DoubleDamage = 2,
    ExtraHeart = 3,
}

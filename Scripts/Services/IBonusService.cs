namespace Lumeno.Script.Services;

/// <summary>Timed bonuses such as double income.</summary>
public interface IBonusService
{
    /// <summary>Switches the bonus on for its table duration of game time; applying it again restarts the full duration.</summary>
    void ApplyCountDownBonus(BonusType type);

    bool IsBonusActive(BonusType type);

    float GetBonusValue(BonusType type);
}

namespace Lumeno.Script.Services;

/// <summary>Timed bonuses such as double income.</summary>
public interface IBonusService
{
    bool IsBonusActive(BonusType type);
}

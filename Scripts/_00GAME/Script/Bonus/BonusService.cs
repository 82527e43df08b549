using Lumeno.Script.Services;

namespace Lumeno.Script._00GAME.Script.Bonus;

/// <summary>Timed bonuses. Until the bonus offers exist, no bonus is ever active.</summary>
public sealed class BonusService : IBonusService
{
    public bool IsBonusActive(BonusType type) => false;
}

namespace Lumeno.Script.Signals;

/// <summary>Hearts won from an offer, added to the player's health in the fight.</summary>
public sealed class BonusAddHealthSignal
{
    public int BonusAmount { get; set; }
}

namespace Lumeno.Script;

/// <summary>The number of collected chests after a change.</summary>
public class TreasureChestAmountChangeSignal
{
#pragma warning disable CA1051 // a signal's payload, filled by its firer
    public int TreasureChestAmount;
#pragma warning restore CA1051
}

namespace Lumeno.Script.Signals;

/// <summary>Declared by the shell for coin pick-ups; nothing fires or handles it yet.</summary>
public sealed class CollectCoinSignal
{
    public int Amount { get; set; }
}

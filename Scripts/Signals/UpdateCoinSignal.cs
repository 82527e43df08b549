namespace Lumeno.Script.Signals;

/// <summary>The coin balance changed; the counter animates gains only.</summary>
public struct UpdateCoinSignal
{
    public bool IsShowVFX;
}

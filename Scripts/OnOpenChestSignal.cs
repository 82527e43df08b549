namespace Lumeno.Script;

/// <summary>Whether the chest items of the three-chest popup show their open buttons.</summary>
public class OnOpenChestSignal
{
#pragma warning disable CA1051 // a signal's payload, filled by its firer
    public bool BtnState;
#pragma warning restore CA1051
}

using Tekvel.Scripts.Interfaces;

namespace Lumeno.Script.Data;

/// <summary>The spin wheel's saved record.</summary>
public sealed class SpinLocalData : ILocalData
{
    public int amountSpinLeft = 1;

    public void Init()
    {
    }
}

namespace Lumeno.Script.UIs.Popups.Spin;

/// <summary>What one piece of the wheel pays.</summary>
[Serializable]
public sealed class SpinReward
{
#pragma warning disable CA1051, IDE1006 // authored with the view
    public TypeReward typeReward;
    public int amount;
#pragma warning restore CA1051, IDE1006
}

namespace Lumeno.Script;

/// <summary>One slot of the day's offer: uses of a prank item.</summary>
[Serializable]
public sealed class StuffRewardData
{
#pragma warning disable CA1051, IDE1006 // stored under these member names
    public string rewardType = string.Empty;
    public int Amount;
#pragma warning restore CA1051, IDE1006
}

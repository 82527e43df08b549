/*
 * Wraps the rewards so they are stored as a JSON object.
 */
namespace Lumeno.Script;

[Serializable]
public sealed class StuffRewardListWrapper
{
#pragma warning disable CA1051, CA1002 // stored under this member name
    public List<StuffRewardData> Rewards = [];
#pragma warning restore CA1051, CA1002
}

/*
 * Derives claimed and claimable reward days from the sum of two saved counters.
 */
using Tekvel.Scripts.Interfaces;

namespace Lumeno.Script.Data;

/// <summary>The daily reward's saved record.</summary>
public sealed class DailyRewardLocalData : ILocalData
{
    public string lastDateClaim = string.Empty;
    public int lastDayClaim;
    public int nextDayClaimed;

    public void Init()
    {
    }

    public bool IsClaimedDay(int day) => lastDayClaim + nextDayClaimed >= day;

    /// <summary>
    /// With counters 7 and 2, day 10 is current and day 9 is claimed.
    /// </summary>
    public bool IsRewardCurrentDay(int day) => day == lastDayClaim + nextDayClaimed + 1;
}

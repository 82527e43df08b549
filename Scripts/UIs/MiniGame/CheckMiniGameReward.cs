/*
 * Walks the brackets in list order, adding up their widths, and returns the coins of the first one
 * whose running sum reaches the result.
 */
namespace Lumeno.Script.UIs.MiniGame;

/// <summary>Turns a mini-game result into coins through consecutive brackets.</summary>
public sealed class CheckMiniGameReward
{
    /// <summary>
    /// Coins for a result past the last bracket, or for an empty list.
    /// </summary>
    public const int BeyondBrackets = 1;

    public int CheckResult(IReadOnlyList<MiniGameReward> rewards, float result)
    {
        ArgumentNullException.ThrowIfNull(rewards);
        var sum = 0f;
        for (var i = 0; i < rewards.Count; i++)
        {
            sum += rewards[i].CountResult;
            // The upper edge belongs to the bracket: with widths 10 and 5, a result of 10 falls in
            // the first, 12 in the second and 16 in none.
            if (result <= sum)
            {
                return rewards[i].NumberOfStar;
            }
        }

        return BeyondBrackets;
    }
}

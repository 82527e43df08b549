/*
 * Carries the coins won, before any doubling, to MiniGameRewardPresenter.
 */
namespace Lumeno.Script.UIs.MiniGame;

public sealed class MiniGameRewardModel
{
    public int CoinReward { get; set; }
}

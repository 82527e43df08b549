using Engine;
using Lumeno.Script.Services;

namespace Lumeno.Script.UIs.Popups.DailyQuest;

/// <summary>A diamond gift: diamonds buy nothing yet, so it pays nothing.</summary>
public sealed class RewardDiamond : Behaviour, IReward
{
    public Task Reward() => Task.CompletedTask;
}

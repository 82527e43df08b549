namespace Lumeno.Script.Services.Quest;

/// <summary>Daily quest counting a daily-reward claim; fired without payload.</summary>
public sealed class ClaimDailyReward : DailyQuestKind<ClaimDailyReward>
{
    protected override string TitleFormat(int count) => "Claim your Daily Reward {0} time(s)";
}

namespace Lumeno.Script.Services.Quest;

/// <summary>Daily quest counting a watched rewarded ad; fired without payload.</summary>
public sealed class WatchVideoAd : DailyQuestKind<WatchVideoAd>
{
    protected override string TitleFormat(int count) => "Watch {0} video ad";
}

namespace Lumeno.Script.Services.Quest;

/// <summary>Daily quest counting leaving the classroom crazy fight, won or not; fired without payload.</summary>
public sealed class WinCrazyModeRound : DailyQuestKind<WinCrazyModeRound>
{
    protected override string TitleFormat(int count) => "Win {0} round(s) in Crazy Mode";
}

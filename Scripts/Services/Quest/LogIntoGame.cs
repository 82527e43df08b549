namespace Lumeno.Script.Services.Quest;

/// <summary>Daily quest counting logins; fired without payload.</summary>
public sealed class LogIntoGame : DailyQuestKind<LogIntoGame>
{
    protected override string TitleFormat(int count) => count <= 1 ? "Log into the game" : "Log into the game {0} times";
}

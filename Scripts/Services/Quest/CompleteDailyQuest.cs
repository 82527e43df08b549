namespace Lumeno.Script.Services.Quest;

/// <summary>The daily quest of completing the daily quests; fired without payload.</summary>
public sealed class CompleteDailyQuest
{
}

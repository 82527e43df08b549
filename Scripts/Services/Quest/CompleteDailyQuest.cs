/*
 * Advances on the signal DailyQuestServices fires for a completed quest. Its own completion fires
 * that signal too, but Advance ignores it because the target is already reached.
 */
using System.Globalization;
using Engine.Logging;

namespace Lumeno.Script.Services.Quest;

/// <summary>Daily quest counting other completed daily quests; fired without payload.</summary>
public sealed class CompleteDailyQuest : DailyQuestKind<CompleteDailyQuest>
{
    protected override void OnConstruct() =>
        Log.Info(string.Format(CultureInfo.InvariantCulture, "init CompleteDailyQuest  {0}  {1}", questTarget, questProgress));

    protected override string TitleFormat(int count) => count <= 1 ? "Complete a daily quest" : "Complete {0} daily quests";
}

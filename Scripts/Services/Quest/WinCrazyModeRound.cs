using Lumeno.Script.Data.Blueprints;

namespace Lumeno.Script.Services.Quest;

/// <summary>The daily quest that counts crazy-fight rounds; fired without payload when a classroom fight is left.</summary>
public sealed class WinCrazyModeRound : DailyQuestBase
{
    public override void Init(QuestRecord record)
    {
        ArgumentNullException.ThrowIfNull(record);
    }
}

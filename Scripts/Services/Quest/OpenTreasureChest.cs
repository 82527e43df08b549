namespace Lumeno.Script.Services.Quest;

/// <summary>Daily quest counting an opened treasure chest; fired without payload.</summary>
public sealed class OpenTreasureChest : DailyQuestKind<OpenTreasureChest>
{
    protected override string TitleFormat(int count) => "Open {0} Treasure Chest(s)";
}

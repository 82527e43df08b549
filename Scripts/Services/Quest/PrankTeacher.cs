namespace Lumeno.Script.Services.Quest;

/// <summary>Daily quest counting use of a prank item by the player; fired without payload.</summary>
public sealed class PrankTeacher : DailyQuestKind<PrankTeacher>
{
    protected override string TitleFormat(int count) => "Prank teacher {0} time(s)";
}

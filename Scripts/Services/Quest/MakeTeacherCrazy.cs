namespace Lumeno.Script.Services.Quest;

/// <summary>Daily quest counting the teacher's rage reaching the crazy threshold; fired without payload.</summary>
public sealed class MakeTeacherCrazy : DailyQuestKind<MakeTeacherCrazy>
{
    protected override string TitleFormat(int count) => "Make teacher go crazy {0} time(s)";
}

namespace Lumeno.Script.Services.Quest;

/// <summary>Daily quest counting a completed subject; fired without payload.</summary>
public sealed class CompleteSubject : DailyQuestKind<CompleteSubject>
{
    protected override string TitleFormat(int count) => "Complete {0} subject(s)";
}

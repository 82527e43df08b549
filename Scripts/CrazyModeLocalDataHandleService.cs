namespace Lumeno.Script;

/// <summary>The crazy fight's data. Until the fight exists it keeps only the count of entries.</summary>
public sealed class CrazyModeLocalDataHandleService
{
    public int EnterModeCount { get; set; }

    public int TeacherHealth { get; set; }

    public bool IsTeacherHealthZero() => TeacherHealth <= 0;
}

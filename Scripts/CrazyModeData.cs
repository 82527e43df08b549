using Tekvel.Scripts.Interfaces;

namespace Lumeno.Script;

/// <summary>The crazy fight's saved record: the teacher's health, the player's hearts and the count of fights entered.</summary>
public sealed class CrazyModeData : ILocalData
{
    public int OriginTeacherHealth = 100;
    public int OriginStudentHealth = 3;
    public int TeacherHealth;
    public int PlayerHealth;
    public int EnterModeCount;

    public void Init()
    {
        InitTeacherHealth();
        InitPlayerHealth();
        EnterModeCount = 0;
    }

    public void InitPlayerHealth() => PlayerHealth = OriginStudentHealth;

    public void InitTeacherHealth() => TeacherHealth = OriginTeacherHealth;
}

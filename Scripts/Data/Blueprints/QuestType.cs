/*
 * Names the achievements whose values key AchievementBlueprints; each number is written out, so
 * reordering the members does not change it.
 */
namespace Lumeno.Script.Data.Blueprints;

/// <summary>An achievement.</summary>
public enum QuestType
{
    abc = 0,
    NewStudent = 1,
    MasterThrowItem = 2,
    InvincibleDestruction = 3,
    ClassConductor = 4,
    ClassroomDriver = 5,
    SchoolThunder = 6,
    ClassroomTerror = 7,
    PanicMouse = 8,
    TrollMaster = 9,
    TeacherTerror = 10,
    ClassroomNightmare = 11,
    LegendarySuperHero = 12,
    LordOfTheClassroom = 13,
    ChampionCyclone = 14,
    TrollKing = 15,
}

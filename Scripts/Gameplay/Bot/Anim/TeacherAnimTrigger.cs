/*
 * Numbers the teacher's animation triggers; an unset value reads as Slap, not as none.
 */
namespace Lumeno.Script.Gameplay.Bot.Anim;

public enum TeacherAnimTrigger
{
    Slap = 0,
    WriteOnBoard = 1,
    StartPatrol = 2,
    LookBack = 3,
    IdleAttack = 4,
    Win = 5,
    Lose = 6,
    ScaredByAnimal = 7,
    Shout = 8,
    CrazyAttack = 9,
}

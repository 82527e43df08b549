/*
 * Numbers the hand triggers, with Idle at 0 as the default.
 */
namespace Lumeno.Script.Gameplay.Bot.Anim;

public enum TeacherHandAnimTrigger
{
    Idle = 0,
    AttackLeftHand = 1,
    AttackRightHand = 2,
}

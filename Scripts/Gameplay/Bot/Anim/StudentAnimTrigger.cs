/*
 * Numbers the classmate's animation triggers; an unset value reads as StudentWrite, since no
 * member stands for "no trigger".
 */
namespace Lumeno.Script.Gameplay.Bot.Anim;

public enum StudentAnimTrigger
{
    StudentWrite = 0,
    StudentUseMobile = 1,
    StudentTalkWithOther = 2,
    StudentSleep = 3,
    StudentLookAround = 4,
    StudentRead = 5,
    StudentSeat = 6,
    StudentLaugh = 7,
    PlayerLook = 8,
    PlayerTroll = 9,
    GetSlap = 10,
    StudentFall = 11,
    StudentScreamRun = 12,
    StudentTroll = 13,
}

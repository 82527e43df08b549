/*
 * Gives the music mode teacher's idle trigger its fixed number, 0.
 */
namespace Lumeno.Script.Gameplay.Bot.Anim;

public enum ModeMusicTeacherAnimTrigger
{
    IdleMusic = 0,
}

/*
 * Numbers the player's animation triggers; an unset value reads as Dislike.
 */
namespace Lumeno.Script.Gameplay.Bot.Anim;

public enum PlayerAnimTrigger
{
    Dislike = 0,
    Like = 1,
    Slap = 2,
    Slam = 3,
}

/*
 * Holds a classmate animation parameter whose number, 0, is also the default.
 */
namespace Lumeno.Script.Gameplay.Bot.Anim;

public enum StudentAnimParams
{
    TalkToDirect = 0,
}

/*
 * Sorts skins by wearer; SkinHandler ignores None, the default, and changes nothing.
 */
namespace Lumeno.Script.Gameplay.Bot.Skin;

public enum SkinType
{
    None = 0,
    Player = 1,
    Teacher = 2,
    Student = 3,
}

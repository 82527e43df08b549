/*
 * Selects which props AccessoryManager shows; several props may share one kind.
 */
namespace Lumeno.Script.Gameplay.Bot;

public enum AccessoryType
{
    Pencil = 0,
    Ruler = 1,
    Phone = 2,
}

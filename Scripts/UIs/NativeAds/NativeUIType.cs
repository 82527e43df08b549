/*
 * Names the placements by which ShowNativeUI chooses its way of spawning.
 */
namespace Lumeno.Script;

public enum NativeUIType
{
    ModeSelect = 0,
    ItemSelect = 1,
    Achievement = 2,
    Stuff = 3,
    DailyView = 4,
    Spin = 5,
    Chest = 6,
    DailyReward = 7,
}

/*
 * Classifies a reward slot by its position relative to the claim index.
 */
namespace Lumeno.Script;

public enum StuffOfTheDayState
{
    Unlocked = 0,
    Locked = 1,
    Claimed = 2,
}

/*
 * ButtonStateUtils matches these values against its handlers to pick the visual it shows.
 */
namespace Lumeno.Script.UIs.Utilities;

public enum ButtonState
{
    Locked = 0,
    Ads = 1,
    Claimed = 2,
    Normal = 3,
}

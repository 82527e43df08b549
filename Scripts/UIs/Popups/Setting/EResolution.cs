/*
 * Numbers the quality choices 0 to 2 as they are stored; ApplyQuality looks up engine levels by
 * these member names, so renaming one breaks the match.
 */
namespace Lumeno.Scripts.UIs.Popup;

#pragma warning disable CA1707, IDE1006 // the names are the quality levels' names
public enum EResolution
{
    low = 0,
    normal = 1,
    high = 2,
}
#pragma warning restore CA1707, IDE1006

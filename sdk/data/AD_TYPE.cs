/*
 * Keys the ad unit lists and reload switches in ZOLV_Data.
 */
namespace ZOLV;

/// <summary>Ad formats.</summary>
public enum AD_TYPE
{
    Aoa = 0,
    Banner = 1,
    Inter = 2,
    Reward = 3,
    Native = 4,
    MRecs = 5,
    Collapse = 6,
    NativeOverlay = 7,
}

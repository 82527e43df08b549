/*
 * Holds two preference keys; changing a value orphans what was stored under it.
 */
namespace Lumeno.Script.Constants;

public static class PreferenceKeyConstant
{
    public const string HasShowSpinUI = "HasShowSpinUI";
    public const string HasShowDailyRewardUI = "HasShowDailyRewardUI";
}

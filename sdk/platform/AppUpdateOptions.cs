/*
 * Pairs an update flow with an asset-pack deletion choice; each factory fixes the flow, the only
 * part AppUpdateInfo.IsUpdateTypeAllowed checks.
 */
namespace Sdk.Platform;

/// <summary>How an update flow is started.</summary>
public sealed record AppUpdateOptions(AppUpdateType AppUpdateType, bool AllowAssetPackDeletion)
{
    public static AppUpdateOptions ImmediateAppUpdateOptions(bool allowAssetPackDeletion = false) =>
        new(AppUpdateType.Immediate, allowAssetPackDeletion);

    public static AppUpdateOptions FlexibleAppUpdateOptions(bool allowAssetPackDeletion = false) =>
        new(AppUpdateType.Flexible, allowAssetPackDeletion);
}

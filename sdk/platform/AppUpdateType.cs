namespace Sdk.Platform;

/// <summary>The store's update flows: blocking, or a download in the background.</summary>
public enum AppUpdateType
{
    Immediate = 0,
    Flexible = 1,
}

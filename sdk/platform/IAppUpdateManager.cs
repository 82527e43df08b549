namespace Sdk.Platform;

/// <summary>The store's in-app update manager.</summary>
public interface IAppUpdateManager
{
    AppUpdateOperation GetAppUpdateInfo();

    AppUpdateOperation StartUpdate(AppUpdateInfo info, AppUpdateOptions options);
}

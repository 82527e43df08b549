namespace Sdk.Platform;

/// <summary>
/// One asynchronous request to the store's update service: the information request, or a started
/// flow with its download progress. The store completes it; callers poll it once per frame.
/// </summary>
public sealed class AppUpdateOperation
{
    private volatile bool isDone;
    private float downloadProgress;

    public bool IsDone => isDone;

    public bool IsSuccessful { get; private set; }

    public AppUpdateErrorCode Error { get; private set; }

    /// <summary>The update information, for an information request that succeeded.</summary>
    public AppUpdateInfo? Result { get; private set; }

    /// <summary>From 0 to 1.</summary>
    public float DownloadProgress => Volatile.Read(ref downloadProgress);

    public void ReportProgress(float progress) => Volatile.Write(ref downloadProgress, Math.Clamp(progress, 0f, 1f));

    public void Succeed(AppUpdateInfo? result = null)
    {
        Result = result;
        IsSuccessful = true;
        Error = AppUpdateErrorCode.NoError;
        isDone = true;
    }

    public void Fail(AppUpdateErrorCode error)
    {
        IsSuccessful = false;
        Error = error;
        isDone = true;
    }
}

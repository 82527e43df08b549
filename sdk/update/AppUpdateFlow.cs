/*
 * Drives a store update by polling: each store call returns an operation, and WaitDone checks it
 * once per frame until it is done. CheckForUpdate fetches the update info and passes it to one of
 * the two start methods, which UpdateManager also exposes directly. Cancelling ends only the
 * waiting, with an exception; no cancel request goes to the store.
 */
using System.Globalization;
using Engine;
using Engine.Logging;
using Sdk.Platform;

namespace ZOLV;

/// <summary>
/// The store update check both update components run: ask once whether a newer version exists and
/// start the immediate flow when the store allows it, else the flexible one.
/// </summary>
internal sealed class AppUpdateFlow(GameEngine engine, IAppUpdateManager appUpdateManager, string tag)
{
    public async Task CheckForUpdate(CancellationToken cancellation)
    {
        Log.Info(tag + "==> Start check update");
        var infoRequest = appUpdateManager.GetAppUpdateInfo();
        await WaitDone(infoRequest, null, cancellation);

        // This error is only logged here; a request that did not succeed ends at the check below.
        if (infoRequest.Error == AppUpdateErrorCode.ErrorUnknown)
        {
            Log.Error(tag + "==> There is some errors on update");
        }

        Log.Info(tag + "==> Get update Info success");
        if (!infoRequest.IsSuccessful || infoRequest.Result is not { } info)
        {
            Log.Info(tag + "==> There is no update for now!");
            return;
        }

        if (info.UpdateAvailability != UpdateAvailability.UpdateAvailable)
        {
            return;
        }

        var immediate = AppUpdateOptions.ImmediateAppUpdateOptions(allowAssetPackDeletion: false);
        // The immediate flow is tried first and returns, so the flexible one starts only when the
        // store disallows it. If the store allows neither, nothing starts.
        if (info.IsUpdateTypeAllowed(immediate))
        {
            await StartImmediateUpdate(info, immediate, cancellation);
            return;
        }

        var flexible = AppUpdateOptions.FlexibleAppUpdateOptions(allowAssetPackDeletion: false);
        if (info.IsUpdateTypeAllowed(flexible))
        {
            await StartFlexibleUpdate(info, flexible, cancellation);
        }
    }

    public async Task StartImmediateUpdate(AppUpdateInfo appUpdateInfo, AppUpdateOptions appUpdateOptions, CancellationToken cancellation)
    {
        Log.Info(tag + "==> Start Immediate Update ");
        await WaitDone(appUpdateManager.StartUpdate(appUpdateInfo, appUpdateOptions), null, cancellation);
    }

    /// <summary>Starts the background download and logs its progress once per frame; installing is left to the store.</summary>
    public async Task StartFlexibleUpdate(AppUpdateInfo appUpdateInfo, AppUpdateOptions appUpdateOptions, CancellationToken cancellation)
    {
        Log.Info(tag + "==> Start Flexible Update ");
        // The tag becomes part of a format string here, so it must not contain braces.
        await WaitDone(appUpdateManager.StartUpdate(appUpdateInfo, appUpdateOptions), tag + "==> Flexible Update {0}%", cancellation);
    }

    private async Task WaitDone(AppUpdateOperation request, string? progressLine, CancellationToken cancellation)
    {
        // An operation that is already done returns at once, without waiting a frame or logging
        // progress.
        while (!request.IsDone)
        {
            if (progressLine is not null)
            {
                // A progress of 0.5 is logged as 50%.
                Log.Info(string.Format(CultureInfo.InvariantCulture, progressLine, request.DownloadProgress * 100f));
            }

            await engine.Scheduler.NextFrame(cancellationToken: cancellation);
        }
    }
}

using Tekvel.Scripts.Utilities.LogService;
using VelmorTekvel.Scripts.Utilities.Utils;

namespace Tabrun.APIHandler;

/// <summary>Downloads the blueprint archive into a file, reporting progress on the main thread.</summary>
public class BlueprintDownloader
{
    private readonly ILogService logService;

    public BlueprintDownloader(ILogService logService)
    {
        ArgumentNullException.ThrowIfNull(logService);
        this.logService = logService;
    }

    /// <summary>
    /// Downloads <paramref name="blueprintDownloadUrl"/> into <paramref name="filePath"/> (replacing it),
    /// passing (received bytes, total bytes or -1 when not announced) to
    /// <paramref name="onDownloadProgress"/> on the main thread. The address comes from the server's
    /// answer, so only absolute http and https addresses are fetched; a refused address is logged and
    /// raised. A failed transfer removes the part of the file it wrote and fails the task.
    /// </summary>
    public Task DownloadBlueprintAsync(string? blueprintDownloadUrl, string filePath, Action<long, long>? onDownloadProgress) =>
        DownloadBlueprintAsync(blueprintDownloadUrl, filePath, onDownloadProgress, Timeout.InfiniteTimeSpan, CancellationToken.None);

    /// <summary>
    /// As the form without limits, except that a transfer whose next part takes longer than
    /// <paramref name="idleTimeout"/> fails with <see cref="TimeoutException"/>, and a cancelled
    /// <paramref name="cancellation"/> ends it with <see cref="OperationCanceledException"/>.
    /// </summary>
    public async Task DownloadBlueprintAsync(string? blueprintDownloadUrl, string filePath, Action<long, long>? onDownloadProgress,
        TimeSpan idleTimeout, CancellationToken cancellation)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        RequestBase request;
        try
        {
            if (!Uri.TryCreate(blueprintDownloadUrl, UriKind.Absolute, out var address)
                || (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps))
            {
                throw new ArgumentException("Refused to download the blueprint archive from \""
                    + blueprintDownloadUrl + "\": only absolute http and https addresses are downloaded.");
            }

            request = new RequestBase(address.AbsoluteUri).SetDownloadFile(filePath).SetIdleTimeout(idleTimeout).SetCancellation(cancellation);
            if (onDownloadProgress != null)
            {
                request.SetProgressHandler(onDownloadProgress);
            }
        }
        catch (Exception exception)
        {
            logService.Exception(exception);
            throw;
        }

        var failed = false;
        try
        {
            await request.Send(onFail: _ => failed = true);
        }
        catch
        {
            DeletePartial(request, filePath);
            throw;
        }

        if (failed)
        {
            DeletePartial(request, filePath);
            cancellation.ThrowIfCancellationRequested();
            if (request.TimedOut)
            {
                throw new TimeoutException("The blueprint archive download received nothing for "
                    + idleTimeout.TotalSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s.");
            }

            throw new HttpRequestException(request.ResponseCode >= 400
                ? "The blueprint archive download was answered with status " + request.ResponseCode + "."
                : "The blueprint archive download did not complete.");
        }
    }

    // The file is opened only once a success status has arrived; before that it is not ours to remove.
    private static void DeletePartial(RequestBase request, string filePath)
    {
        if (request.ResponseCode is <= 0 or >= 400)
        {
            return;
        }

        try
        {
            File.Delete(filePath);
        }
        catch (IOException)
        {
            // Left for the next download, which replaces it.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}

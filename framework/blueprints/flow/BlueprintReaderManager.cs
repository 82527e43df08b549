using System.Globalization;
using System.IO.Compression;
using System.Reflection;
using System.Text;
using Engine;
using Engine.Tasks;
using Tabrun.APIHandler;
using Tabrun.BlueprintReader;
using Tabrun.BlueprintReader.Converter;
using Tabrun.Signals;
using Tekvel.Scripts.Utilities.Extension;
using Tekvel.Scripts.Utilities.LogService;
using Tekvel.Scripts.Utilities.UserData;
using Tekvel.Signals;
using EngineResources = Engine.Resources;

namespace Tabrun.BlueprintControlFlow;

/// <summary>
/// Fills every game-data table once at start-up: from the shipped resources, or in remote mode
/// from the archive the blueprint server names, table by table falling back to the resources.
/// Tables are parsed in parallel on the thread pool; progress reaches the signal bus on the main
/// thread, in order.
/// </summary>
public class BlueprintReaderManager
{
    protected const string LogPrefix = "[BlueprintReader] ";

    /// <summary>The largest table text taken from an archive; a bigger entry refuses the archive.</summary>
    public const long MaxArchiveEntryBytes = 8L * 1024 * 1024;

    /// <summary>Appended to the archive's path for the download in progress, beside it.</summary>
    public const string DownloadSuffix = ".download";

    protected readonly SignalBus signalBus;
    protected readonly ILogService logService;
    protected readonly IHandleUserDataServices handleUserDataServices;
    protected readonly BlueprintConfig blueprintConfig;
    protected readonly FetchBlueprintInfo fetchBlueprintInfo;
    protected readonly BlueprintDownloader blueprintDownloader;
    protected readonly IGenericBlueprintReader[] blueprints;
    protected readonly ReadBlueprintProgressSignal readBlueprintProgressSignal = new();

    // Where a failed read's text came from, kept in the failure's data for its log line.
    private const string SourceDataKey = "BlueprintSource";

    private GameEngine? engine;
    private int tablesRead;
    private CancellationToken remoteCancellation;
    private volatile bool archiveTableFailed;

    public BlueprintReaderManager(SignalBus signalBus, ILogService logService, IHandleUserDataServices handleUserDataServices,
        BlueprintConfig blueprintConfig, FetchBlueprintInfo fetchBlueprintInfo, BlueprintDownloader blueprintDownloader,
        IReadOnlyList<IGenericBlueprintReader> blueprints)
    {
        ArgumentNullException.ThrowIfNull(blueprints);
        this.signalBus = signalBus;
        this.logService = logService;
        this.handleUserDataServices = handleUserDataServices;
        this.blueprintConfig = blueprintConfig;
        this.fetchBlueprintInfo = fetchBlueprintInfo;
        this.blueprintDownloader = blueprintDownloader;
        this.blueprints = [.. blueprints];
    }

    /// <summary>Every table this manager fills.</summary>
    public IReadOnlyList<IGenericBlueprintReader> Blueprints => blueprints;

    /// <summary>Reads every table; starts and ends on the main thread.</summary>
    public virtual async Task LoadBlueprint()
    {
        engine = MainThreadEngine();
        logService.Log(LogPrefix + "Start loading");
        Dictionary<string, string> rawBlueprints;
        if (blueprintConfig.IsResourceMode)
        {
            rawBlueprints = [];
            signalBus.Fire(new LoadBlueprintDataProgressSignal { Percent = 1f });
        }
        else
        {
            Dictionary<string, string>? fromArchive;
            var deadline = new CancellationTokenSource();
            try
            {
                remoteCancellation = deadline.Token;
                fromArchive = await WithinDeadline(LoadRemoteBlueprints(), deadline);
            }
            catch (Exception exception) when (exception is TimeoutException
                || (exception is OperationCanceledException && deadline.IsCancellationRequested))
            {
                // A server that answers too slowly is not a fault of the device: the archive there is
                // left as it was, and this start goes on with the shipped tables.
                logService.Warning(LogPrefix + "The blueprint server took too long (" + FirstLine(exception.Message)
                    + "), the archive on the device is kept and every blueprint is loaded from resource");
                fromArchive = [];
            }
            catch (Exception exception) when (exception is not OperationCanceledException)
            {
                // A first start offline, a bad download or a damaged archive must still reach the game.
                logService.Exception(exception, LogPrefix + "Unable to get the blueprint archive, every blueprint is loaded from resource: "
                    + FirstLine(exception.Message));
                fromArchive = [];
            }
            finally
            {
                remoteCancellation = CancellationToken.None;
            }

            if (fromArchive is null)
            {
                // Ending here would report a finished load with no table read.
                logService.Warning(LogPrefix + "No blueprint archive at " + blueprintConfig.BlueprintZipFilepath + ", every blueprint is loaded from resource");
            }

            rawBlueprints = fromArchive ?? [];
        }

        archiveTableFailed = false;
        try
        {
            await ReadAllBlueprint(rawBlueprints);
        }
        catch (Exception exception)
        {
            logService.Exception(exception);
        }

        if (archiveTableFailed)
        {
            // Kept, the record would vouch for the same broken archive at every start.
            await ForgetArchiveRecord();
        }

        logService.Log(LogPrefix + "All blueprint are loaded");
        signalBus.Fire<LoadBlueprintDataSucceedSignal>();
    }

    // The remote step as a whole ends by the deadline, however its parts behave; one abandoned
    // keeps running only until its request sees the cancellation.
    private async Task<T> WithinDeadline<T>(Task<T> work, CancellationTokenSource deadline)
    {
        var limit = blueprintConfig.RemoteDeadline;
        deadline.CancelAfter(limit);
        var expiry = Task.Delay(Timeout.Infinite, deadline.Token);
        var first = await Task.WhenAny(work, expiry);

        // The abandoned step's requests listen to the token until they end.
        _ = work.ContinueWith(static (done, source) =>
        {
            _ = done.Exception;
            ((CancellationTokenSource)source!).Dispose();
        }, deadline, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);

        if (first != work)
        {
            throw new TimeoutException("The remote step did not end within "
                + limit.TotalSeconds.ToString(CultureInfo.InvariantCulture) + " s.");
        }

        return await work;
    }

    private async Task ForgetArchiveRecord()
    {
        try
        {
            await handleUserDataServices.Save(new BlueprintInfoData(), force: true);
            logService.Warning(LogPrefix + "A blueprint of the archive could not be read, so the archive is downloaded again at the next start");
        }
        catch (Exception exception)
        {
            logService.Exception(exception, LogPrefix + "Unable to forget the record of the blueprint archive: " + FirstLine(exception.Message));
        }
    }

    /// <summary>
    /// The remote step: make sure the archive the server names for the configured version is on the
    /// device and give its CSV texts by file name, or null when no archive is there afterwards. The
    /// record of what was announced is saved only once the archive has been read.
    /// </summary>
    protected virtual async Task<Dictionary<string, string>?> LoadRemoteBlueprints()
    {
        // Taken before the first await: the field is the running load's.
        var cancellation = remoteCancellation;
        var info = await fetchBlueprintInfo.GetBlueprintInfo(blueprintConfig.FetchBlueprintUri, blueprintConfig.InfoIdleTimeout, cancellation);
        if (!await IsCachedBlueprintUpToDate(info.Url, info.Hash))
        {
            await DownloadBlueprint(info.Url, info.Hash, cancellation);
        }

        if (!File.Exists(blueprintConfig.BlueprintZipFilepath))
        {
            return null;
        }

        var texts = await (engine is { } current ? current.WorkInFlight.Run(UnzipBlueprint) : Task.Run(UnzipBlueprint));
        cancellation.ThrowIfCancellationRequested();
        await handleUserDataServices.Save(info, force: true);
        return texts;
    }

    /// <summary>
    /// Whether the archive on the device is the one announced: the saved address equals
    /// <paramref name="url"/> and the archive's upper-case MD5 equals <paramref name="hash"/>, both exactly.
    /// </summary>
    public virtual async Task<bool> IsCachedBlueprintUpToDate(string? url, string? hash)
    {
        var saved = await handleUserDataServices.Load<BlueprintInfoData>();
        if (!string.Equals(saved?.Url, url, StringComparison.Ordinal))
        {
            return false;
        }

        var path = blueprintConfig.BlueprintZipFilepath;
        if (!File.Exists(path))
        {
            return false;
        }

        var digest = await Task.Run(() => MD5Utils.GetMD5HashFromFile(path));
        return string.Equals(digest, hash, StringComparison.Ordinal);
    }

    /// <summary>
    /// Downloads the archive beside its place, and puts it in place only when its MD5 matches
    /// <paramref name="expectedHash"/> and its entries can be read; otherwise the archive already on
    /// the device stays as it was and this fails. Progress goes to the signal bus on the main thread.
    /// </summary>
    public Task DownloadBlueprint(string? blueprintDownloadLink, string? expectedHash) =>
        DownloadBlueprint(blueprintDownloadLink, expectedHash, CancellationToken.None);

    /// <summary>As the form without a token; a cancelled <paramref name="cancellation"/> ends the download and leaves the archive as it was.</summary>
    public async Task DownloadBlueprint(string? blueprintDownloadLink, string? expectedHash, CancellationToken cancellation)
    {
        var progress = new LoadBlueprintDataProgressSignal { Percent = 0f };
        signalBus.Fire(progress);

        var archive = blueprintConfig.BlueprintZipFilepath;
        var staging = archive + DownloadSuffix;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(archive))!);
            await blueprintDownloader.DownloadBlueprintAsync(blueprintDownloadLink, staging, (received, total) =>
            {
                // Without an announced size there is nothing to divide by: 0 until the end.
                progress.Percent = total > 0 ? (float)Math.Clamp((double)received / total, 0d, 1d) : 0f;
                signalBus.Fire(progress);
            }, blueprintConfig.DownloadIdleTimeout, cancellation);

            var digest = await Task.Run(() => MD5Utils.GetMD5HashFromFile(staging));
            if (string.IsNullOrEmpty(expectedHash) || !string.Equals(digest, expectedHash, StringComparison.OrdinalIgnoreCase))
            {
                throw new InvalidDataException("The downloaded blueprint archive has the MD5 digest \"" + digest
                    + "\", not the announced \"" + expectedHash + "\".");
            }

            var fileType = blueprintConfig.BlueprintFileType;
            await (engine is { } current ? current.WorkInFlight.Run(() => ReadArchive(staging, fileType)) : Task.Run(() => ReadArchive(staging, fileType)));
            cancellation.ThrowIfCancellationRequested();
            File.Move(staging, archive, overwrite: true);
        }
        finally
        {
            TryDelete(staging);
            if (progress.Percent < 1f)
            {
                progress.Percent = 1f;
                signalBus.Fire(progress);
            }
        }
    }

    /// <summary>
    /// The CSV texts of the archive on the device by file name (empty without an archive). Entries are
    /// read into memory, never written out; an entry whose name leaves the archive's folders, or that
    /// is larger than <see cref="MaxArchiveEntryBytes"/>, refuses the archive.
    /// </summary>
    public virtual Task<Dictionary<string, string>> UnzipBlueprint()
    {
        var path = blueprintConfig.BlueprintZipFilepath;
        try
        {
            return Task.FromResult(File.Exists(path) ? ReadArchive(path, blueprintConfig.BlueprintFileType) : []);
        }
        catch (Exception exception)
        {
            return Task.FromException<Dictionary<string, string>>(exception);
        }
    }

    private static Dictionary<string, string> ReadArchive(string path, string fileType)
    {
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        using var archive = ZipFile.OpenRead(path);
        foreach (var entry in archive.Entries)
        {
            var fullName = entry.FullName;
            if (LeavesArchive(fullName))
            {
                throw new InvalidDataException("The blueprint archive holds the entry \"" + fullName + "\", whose name leaves the archive.");
            }

            var fileName = fullName[(fullName.LastIndexOfAny(['/', '\\']) + 1)..];
            if (fileName.Length == 0 || !fullName.EndsWith(fileType, StringComparison.OrdinalIgnoreCase))
            {
                continue;
            }

            // The duplicate-key error of the map names a second entry of the same file name.
            texts.Add(fileName, ReadEntry(entry));
        }

        return texts;
    }

    private static bool LeavesArchive(string fullName)
    {
        if (fullName.StartsWith('/') || fullName.StartsWith('\\'))
        {
            return true;
        }

        foreach (var part in fullName.Split('/', '\\'))
        {
            if (part == "..")
            {
                return true;
            }
        }

        return false;
    }

    private static string ReadEntry(ZipArchiveEntry entry)
    {
        if (entry.Length > MaxArchiveEntryBytes)
        {
            throw TooLarge(entry);
        }

        // The declared length is the archive's word; the bytes read are counted too.
        using var content = new MemoryStream((int)entry.Length);
        using (var stream = entry.Open())
        {
            var chunk = new byte[16 * 1024];
            int read;
            while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
            {
                if (content.Length + read > MaxArchiveEntryBytes)
                {
                    throw TooLarge(entry);
                }

                content.Write(chunk, 0, read);
            }
        }

        content.Position = 0;
        using var reader = new StreamReader(content, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    private static InvalidDataException TooLarge(ZipArchiveEntry entry) =>
        new("The blueprint archive entry \"" + entry.FullName + "\" is larger than "
            + MaxArchiveEntryBytes.ToString(CultureInfo.InvariantCulture) + " bytes.");

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
            // A stale partial download is replaced by the next one.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    /// <summary>
    /// Reads every table on a worker of its own and waits for all of them. A table that fails is
    /// logged with its file and row; the others are complete when this ends.
    /// </summary>
    public async Task ReadAllBlueprint(Dictionary<string, string> listRawBlueprints)
    {
        ArgumentNullException.ThrowIfNull(listRawBlueprints);
        engine = MainThreadEngine();

        if (!File.Exists(blueprintConfig.BlueprintZipFilepath))
        {
            logService.Warning(LogPrefix + blueprintConfig.BlueprintZipFilepath + " is not exists!!!, Continue load from resource");
        }

        if (blueprints.Length == 0)
        {
            // Tables are found among the loaded assemblies when the root is built: none usually
            // means the game's assembly was not loaded yet.
            logService.Warning(LogPrefix + "No blueprint is registered, so no table is read");
        }

        lock (readBlueprintProgressSignal)
        {
            tablesRead = 0;
            readBlueprintProgressSignal.MaxBlueprint = blueprints.Length;
            readBlueprintProgressSignal.CurrentProgress = 0;
        }

        signalBus.Fire(readBlueprintProgressSignal);

        var reads = new Task[blueprints.Length];
        for (var i = 0; i < blueprints.Length; i++)
        {
            var blueprint = blueprints[i];
            reads[i] = engine.WorkInFlight.Run(() => OpenReadBlueprint(blueprint, listRawBlueprints));
        }

        try
        {
            await Task.WhenAll(reads);
        }
        catch (Exception)
        {
            // Every failure is logged below, each with its table.
        }

        for (var i = 0; i < reads.Length; i++)
        {
            if (reads[i].Exception is { } failure)
            {
                foreach (var exception in failure.InnerExceptions)
                {
                    LogReadFailure(blueprints[i], exception);
                }
            }
        }
    }

    /// <summary>Reads one table, on a worker.</summary>
    public async Task OpenReadBlueprint(IGenericBlueprintReader blueprintReader, Dictionary<string, string> listRawBlueprints)
    {
        ArgumentNullException.ThrowIfNull(blueprintReader);
        var attribute = blueprintReader.GetType().GetCustomAttribute<BlueprintReaderAttribute>(inherit: false);
        if (attribute is null)
        {
            logService.Warning(string.Format(CultureInfo.InvariantCulture,
                LogPrefix + "Class {0} does not have BlueprintReaderAttribute yet", blueprintReader.GetType().FullName));
            return;
        }

        if (attribute.BlueprintScope == BlueprintScope.Server)
        {
            return;
        }

        string text;
        var archiveFile = attribute.DataPath + blueprintConfig.BlueprintFileType;
        var fromArchive = false;
        if (blueprintConfig.IsResourceMode || attribute.IsLoadFromResource)
        {
            text = await LoadRawCsvFromResourceFolder(attribute.DataPath);
        }
        else if (listRawBlueprints.TryGetValue(archiveFile, out var archiveText))
        {
            text = archiveText;
            fromArchive = true;
        }
        else
        {
            logService.Warning(LogPrefix + "Blueprint " + attribute.DataPath + " is not exists at the local folder, try to load from resource folder");
            text = await LoadRawCsvFromResourceFolder(attribute.DataPath);
        }

        if (string.IsNullOrEmpty(text))
        {
            logService.Warning(LogPrefix + "Unable to load " + attribute.DataPath + " from "
                + (attribute.IsLoadFromResource ? "resource folder" : "local folder") + "!!!");
            return;
        }

        if (fromArchive)
        {
            try
            {
                await blueprintReader.DeserializeFromCsv(text);
            }
            catch (Exception exception)
            {
                // The archive's version is broken: the shipped one stands in for this start.
                archiveTableFailed = true;
                LogReadFailure(blueprintReader, archiveFile + " of the archive " + blueprintConfig.BlueprintZipFilepath, exception);
                logService.Warning(LogPrefix + "Blueprint " + attribute.DataPath + " is loaded from resource folder instead");
                text = await LoadRawCsvFromResourceFolder(attribute.DataPath);
                if (string.IsNullOrEmpty(text))
                {
                    return;
                }

                await ReadShipped(blueprintReader, attribute.DataPath, text);
            }
        }
        else
        {
            await ReadShipped(blueprintReader, attribute.DataPath, text);
        }

        lock (readBlueprintProgressSignal)
        {
            // Posted under the lock, so the main thread sees the counts in order; the bus is not thread-safe.
            var progress = ++tablesRead;
            engine!.Context.Post(static state =>
            {
                var (manager, count) = ((BlueprintReaderManager, int))state!;
                manager.readBlueprintProgressSignal.CurrentProgress = count;
                manager.signalBus.Fire(manager.readBlueprintProgressSignal);
            }, (this, progress));
        }
    }

    private async Task ReadShipped(IGenericBlueprintReader blueprintReader, string dataPath, string text)
    {
        try
        {
            await blueprintReader.DeserializeFromCsv(text);
        }
        catch (Exception exception) when (NoteSource(exception, "resource " + blueprintConfig.ResourceBlueprintPath + dataPath))
        {
            throw;
        }
    }

    private static bool NoteSource(Exception exception, string source)
    {
        exception.Data[SourceDataKey] = source;
        return false;
    }

    /// <summary>The resource text of a table, loaded on the main thread; empty text when it cannot be had.</summary>
    private async Task<string> LoadRawCsvFromResourceFolder(string dataPath)
    {
        var path = blueprintConfig.ResourceBlueprintPath + dataPath;
        await engine!.Scheduler.SwitchToMainThread();
        string text;
        try
        {
            text = await EngineResources.LoadTextAsync(path) ?? throw new FileNotFoundException(path + " not found");
        }
        catch (Exception exception)
        {
            logService.Error("Load " + dataPath + " blueprint error!!!");
            logService.Exception(exception);
            text = string.Empty;
        }

        await engine.WorkInFlight.SwitchToThreadPool();
        return text;
    }

    // Resource texts load on the main thread and progress is posted back to it.
#pragma warning disable RS0030 // the reader checks it runs on the main thread of the engine of the calling flow
    private static GameEngine MainThreadEngine() => GameEngine.Current is { IsMainThread: true } current
        ? current
        : throw new InvalidOperationException("The blueprints are read from the engine's main thread.");
#pragma warning restore RS0030

    private void LogReadFailure(IGenericBlueprintReader blueprint, Exception exception) =>
        LogReadFailure(blueprint, exception.Data[SourceDataKey] as string, exception);

    // One error per failed table: its file, the data row where the read stopped, and the first line
    // of the failure, which names the column.
    private void LogReadFailure(IGenericBlueprintReader blueprint, string? source, Exception exception)
    {
        var dataPath = blueprint.GetType().GetCustomAttribute<BlueprintReaderAttribute>(inherit: false)?.DataPath
            ?? blueprint.GetType().Name;
        var row = exception.Data[CsvHelper.RowDataKey] is int number
            ? " at data row " + number.ToString(CultureInfo.InvariantCulture)
            : string.Empty;
        var file = source is null ? string.Empty : " (" + source + ")";
        logService.Exception(exception, LogPrefix + "Unable to read " + dataPath + row + ": " + FirstLine(exception.Message) + file);
    }

    private static string FirstLine(string message)
    {
        var end = message.IndexOfAny(['\r', '\n']);
        return end < 0 ? message : message[..end];
    }
}

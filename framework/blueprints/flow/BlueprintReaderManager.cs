using System.Globalization;
using System.Reflection;
using Engine;
using Engine.Tasks;
using Tabrun.BlueprintReader;
using Tabrun.BlueprintReader.Converter;
using Tabrun.Signals;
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

    protected readonly SignalBus signalBus;
    protected readonly ILogService logService;
    protected readonly IHandleUserDataServices handleUserDataServices;
    protected readonly BlueprintConfig blueprintConfig;
    protected readonly IGenericBlueprintReader[] blueprints;
    protected readonly ReadBlueprintProgressSignal readBlueprintProgressSignal = new();

    private GameEngine? engine;
    private int tablesRead;

    public BlueprintReaderManager(SignalBus signalBus, ILogService logService, IHandleUserDataServices handleUserDataServices,
        BlueprintConfig blueprintConfig, IReadOnlyList<IGenericBlueprintReader> blueprints)
    {
        ArgumentNullException.ThrowIfNull(blueprints);
        this.signalBus = signalBus;
        this.logService = logService;
        this.handleUserDataServices = handleUserDataServices;
        this.blueprintConfig = blueprintConfig;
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
            var fromArchive = await LoadRemoteBlueprints();
            if (fromArchive is null)
            {
                // Ending here would report a finished load with no table read.
                logService.Warning(LogPrefix + "No blueprint archive at " + blueprintConfig.BlueprintZipFilepath + ", every blueprint is loaded from resource");
            }

            rawBlueprints = fromArchive ?? [];
        }

        try
        {
            await ReadAllBlueprint(rawBlueprints);
        }
        catch (Exception exception)
        {
            logService.Exception(exception);
        }

        logService.Log(LogPrefix + "All blueprint are loaded");
        signalBus.Fire<LoadBlueprintDataSucceedSignal>();
    }

    /// <summary>
    /// The remote step: make sure the archive of the configured version is on the device and give its
    /// CSV texts by file name, or null when no archive is there afterwards. The server fetch, the
    /// download and the unpacking plug in here; without them no archive is read.
    /// </summary>
    protected virtual Task<Dictionary<string, string>?> LoadRemoteBlueprints() =>
        Task.FromResult<Dictionary<string, string>?>(null);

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
            reads[i] = Task.Run(() => OpenReadBlueprint(blueprint, listRawBlueprints));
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
        if (blueprintConfig.IsResourceMode || attribute.IsLoadFromResource)
        {
            text = await LoadRawCsvFromResourceFolder(attribute.DataPath);
        }
        else if (listRawBlueprints.TryGetValue(attribute.DataPath + blueprintConfig.BlueprintFileType, out var fromArchive))
        {
            text = fromArchive;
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

        await blueprintReader.DeserializeFromCsv(text);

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

        await Frames.SwitchToThreadPool();
        return text;
    }

    // Resource texts load on the main thread and progress is posted back to it.
    private static GameEngine MainThreadEngine() => GameEngine.Current is { IsMainThread: true } current
        ? current
        : throw new InvalidOperationException("The blueprints are read from the engine's main thread.");

    private void LogReadFailure(IGenericBlueprintReader blueprint, Exception exception)
    {
        var dataPath = blueprint.GetType().GetCustomAttribute<BlueprintReaderAttribute>(inherit: false)?.DataPath
            ?? blueprint.GetType().Name;
        var row = exception.Data[CsvHelper.RowDataKey] is int number
            ? " at data row " + number.ToString(CultureInfo.InvariantCulture)
            : string.Empty;
        logService.Exception(exception, LogPrefix + "Unable to read " + dataPath + row + ": " + FirstLine(exception.Message));
    }

    private static string FirstLine(string message)
    {
        var end = message.IndexOfAny(['\r', '\n']);
        return end < 0 ? message : message[..end];
    }
}

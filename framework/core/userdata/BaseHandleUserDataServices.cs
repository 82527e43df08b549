using System.Text;
using Engine;
using Newtonsoft.Json;
using Tekvel.DI;
using Tekvel.Scripts.Interfaces;
using Tekvel.Scripts.Utilities.LogService;

namespace Tekvel.Scripts.Utilities.UserData;

/// <summary>
/// The stored format of the saved records, their keys and the cache of live records; a storage
/// binds <see cref="SaveJsons"/> and <see cref="LoadJsons"/>.
/// </summary>
public abstract class BaseHandleUserDataServices : IHandleUserDataServices
{
    public const string UserDataPrefix = "LD-";

    /// <summary>Where the text of a record that could not be read is kept.</summary>
    public const string BackupSuffix = "-Backup";

    private static readonly Color Green = new(0f, 1f, 0f, 1f);

    /// <summary>Admits the record types passed to load and save, and what their members hold.</summary>
    internal static readonly UserDataSerializationBinder RecordTypes = new();

    public static readonly JsonSerializerSettings JsonSetting = new()
    {
        TypeNameHandling = TypeNameHandling.Auto,
        ReferenceLoopHandling = ReferenceLoopHandling.Ignore,
        SerializationBinder = RecordTypes,
        Converters = { new ReactivePropertyJsonConverter() },
    };

    protected readonly ILogService logService;
    protected readonly IDependencyContainer dependencyContainer;

    // Read and rewritten by name by the start-up loader; keep the name.
    private readonly Dictionary<string, ILocalData> userDataCache = new(StringComparer.Ordinal);

    protected BaseHandleUserDataServices(ILogService logService, IDependencyContainer dependencyContainer)
    {
        ArgumentNullException.ThrowIfNull(logService);
        ArgumentNullException.ThrowIfNull(dependencyContainer);
        this.logService = logService;
        this.dependencyContainer = dependencyContainer;
    }

    public static string KeyOf(Type type) => UserDataPrefix + type.Name;

    public async Task Save<T>(T data, bool force = false) where T : ILocalData
    {
        ArgumentNullException.ThrowIfNull(data);
        var key = KeyOf(typeof(T));
        RecordTypes.Admit(data.GetType());
        userDataCache.TryAdd(key, data);
        if (!force)
        {
            return;
        }

        // The record just written is the newest: a later SaveAll must not put an older one back.
        var json = JsonConvert.SerializeObject(data, JsonSetting);
        userDataCache[key] = data;
        if (await SaveJsons([(key, json)]))
        {
            logService.LogWithColor("Saved " + key, Green);
        }
        else
        {
            logService.Error($"{key} could not be saved: the write did not reach the disk.");
        }
    }

    public async Task<T?> Load<T>() where T : class, ILocalData => (await Load(typeof(T)))[0] as T;

    public async Task<ILocalData?[]> Load(params Type[] types)
    {
        ArgumentNullException.ThrowIfNull(types);
        var keys = new string[types.Length];
        for (var i = 0; i < types.Length; i++)
        {
            keys[i] = KeyOf(types[i]);
            RecordTypes.Admit(types[i]);
        }

        var texts = await LoadJsons(keys);
        var results = new ILocalData?[types.Length];
        for (var i = 0; i < types.Length; i++)
        {
            var key = keys[i];
            if (userDataCache.TryGetValue(key, out var cached))
            {
                results[i] = cached;
                continue;
            }

            var text = texts[i];
            if (string.IsNullOrEmpty(text))
            {
                results[i] = CreateFresh(types[i], key);
                if (results[i] is not null)
                {
                    logService.LogWithColor("Loaded " + key, Green);
                }

                continue;
            }

            string? failure;
            ILocalData? record = null;
            try
            {
                record = JsonConvert.DeserializeObject(text, types[i], JsonSetting) as ILocalData;
                failure = record is null ? "the stored text holds no record of this type." : null;
            }
            catch (Exception exception) when (exception is not OperationCanceledException)
            {
                failure = Describe(exception);
            }

            if (record is not null)
            {
                userDataCache[key] = record;
                logService.LogWithColor("Loaded " + key, Green);
                results[i] = record;
                continue;
            }

            // One unreadable record must not cost the others, nor start-up: keep its text aside
            // (so the next save cannot destroy it) and go on with a fresh record.
            logService.Error("Failed to load data " + key);
            var backupKey = await KeepAside(key, text);
            logService.Warning($"{key}: {failure} A fresh record is used; the stored text is kept under {backupKey}.");
            results[i] = CreateFresh(types[i], key);
        }

        return results;
    }

    public async Task SaveAll()
    {
        var pairs = new List<(string Key, string Json)>(userDataCache.Count);
        foreach (var (key, record) in userDataCache)
        {
            pairs.Add((key, JsonConvert.SerializeObject(record, JsonSetting)));
        }

        if (!await SaveJsons(pairs))
        {
            var keys = new StringBuilder();
            foreach (var (key, _) in pairs)
            {
                keys.Append(keys.Length == 0 ? "" : ", ").Append(key);
            }

            logService.Error($"The saved data could not be written ({keys}): the write did not reach the disk.");
            return;
        }

        foreach (var (key, _) in pairs)
        {
            logService.LogWithColor("--- Saved " + key + " ---", Green);
        }

        logService.LogWithColor("Saved all data", Green);
    }

    /// <summary>Writes the pairs in order and makes them durable once for the batch; false when they did not reach the storage.</summary>
    protected abstract Task<bool> SaveJsons(IReadOnlyList<(string Key, string Json)> pairs);

    /// <summary>The stored text of each key, in order; empty when absent.</summary>
    protected abstract Task<string[]> LoadJsons(IReadOnlyList<string> keys);

    private static string Describe(Exception exception)
    {
        var text = new StringBuilder(exception.Message);
        for (var inner = exception.InnerException; inner is not null; inner = inner.InnerException)
        {
            text.Append(' ').Append(inner.Message);
        }

        return text.ToString();
    }

    // The container's object for the type, with its first-run values.
    private ILocalData? CreateFresh(Type type, string key)
    {
        if (dependencyContainer.Resolve(type) is not ILocalData record)
        {
            logService.Error("Failed to load data " + key);
            return null;
        }

        record.Init();
        userDataCache[key] = record;
        return record;
    }

    // An earlier backup holding other text is never overwritten.
    private async Task<string> KeepAside(string key, string text)
    {
        for (var n = 1; ; n++)
        {
            var backupKey = n == 1 ? key + BackupSuffix : key + BackupSuffix + "-" + n;
            var existing = (await LoadJsons([backupKey]))[0];
            if (existing == text)
            {
                return backupKey;
            }

            if (string.IsNullOrEmpty(existing))
            {
                await SaveJsons([(backupKey, text)]);
                return backupKey;
            }
        }
    }
}

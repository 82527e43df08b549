using System.Globalization;
using System.Text;
using Engine;
using Engine.Logging;
using Engine.Rendering;
using Engine.Tasks;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Sdk.Platform;

namespace ZOLV;

/// <summary>
/// Remote configuration and analytics of the ad layer, kept for the whole run. Remote values live
/// in <see cref="ZOLV_Data.FirebaseRemoteDatas"/>, filled in three layers: the settings asset, the
/// previous run's cache, and this run's fetch once activated. Reads are synchronous and never
/// wait; analytics sends wait for the activation (Analytics part of this class).
/// </summary>
public sealed partial class FireBaseBridge : Singleton<FireBaseBridge>
{
    public const string CacheKey = "REMOTE_DEFAULT";

    public const string DataDebuggerTemplate = "FirebasePopUp";

    /// <summary>The largest cache of fetched values kept in the preference store, in characters of its JSON text.</summary>
    internal const int MaxCacheChars = 8 * 1024 * 1024;

    private const int FetchWaitLimitMs = 180_000;
    private const int ConfigWaitLimitMs = 360_000;

    private int _isFetchDone;
    private List<string> _keyConfigs = [];
    private SceneObject? _topCanvas;
    private SceneObject? _infoPopUp;
    private ScreenText? _infoText;
    private IRemoteConfigService? _configInfoFetch;

    private GameEngine? engine;
    private SdkPlatform? platform;
    private ZOLV_Data? zolvData;
    private MainThreadDispatcher? dispatcher;

    /// <summary>True once this run's fetch has been activated.</summary>
    public bool isFetchDOne => Volatile.Read(ref _isFetchDone) == 1;

    /// <summary>The keys the activated fetch delivered; empty until then.</summary>
    public IReadOnlyList<string> keyConfigs => _keyConfigs;

    private ZOLV_Data Data => zolvData ??= ZOLV_Data.Load(engine);

    /// <summary>
    /// The value of <paramref name="key"/>, read at once from the settings asset's map. A missing
    /// key logs an error and reads as "0" with an empty name.
    /// </summary>
    public static VrixConfigValue GetValueRemote(string key)
    {
        if (ZOLV_Data.Load().FirebaseRemoteDatas.TryGetValue(key, out var value))
        {
            return new VrixConfigValue(value, key);
        }

        Log.Error("[Ostrel3rdLib]==> Some how error make data remote key " + key + " not exist!");
        return new VrixConfigValue("0", "");
    }

    /// <summary>Waits (at most 180 s) for the fetch, then hands the value to <paramref name="waitOnDone"/> on a later frame.</summary>
    public async Task GetValueRemote(string key, Action<VrixConfigValue>? waitOnDone)
    {
        if (!await WaitForFetch(FetchWaitLimitMs))
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "[Ostrel3rdLib]==>Fetch data {0} fail, becuz time out, using default! Check your network please!<==", key));
        }

        var value = GetValueRemote(key);
        Dispatcher().AddJob(() => waitOnDone?.Invoke(value));
    }

    public void GetValueRemoteAsync(string key, Action<VrixConfigValue>? waitOnDone) => GetValueRemote(key, waitOnDone).Forget();

    /// <summary>
    /// Waits (at most 360 s) for the fetch; the value when the fetch delivered the key, else a
    /// record with neither text nor name.
    /// </summary>
    public async Task<VrixConfigValue> GetConfigValueRemote(string key)
    {
        if (!await WaitForFetch(ConfigWaitLimitMs))
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "[Ostrel3rdLib]==>Fetch data {0} fail, becuz time out! Check your network please!<==", key));
            return default;
        }

        if (_keyConfigs.Contains(key))
        {
            return GetValueRemote(key);
        }

        Log.Error(string.Format(CultureInfo.InvariantCulture, "[Ostrel3rdLib]==>Remote dont have key {0} !<==", key));
        return default;
    }

    public void OnInitDone(Action callback) => OnInitDoneAsync(callback).Forget();

    /// <summary>Runs <paramref name="callback"/> on a later frame once the fetch has been activated; waits without limit.</summary>
    public async Task OnInitDoneAsync(Action callback)
    {
        var owner = engine ?? throw new InvalidOperationException("The bridge is not awake yet.");
        await owner.StartTask(async () =>
        {
            while (!isFetchDOne)
            {
                await owner.Scheduler.Delay(0.1, DelayClock.Real, DestroyCancellationToken);
            }
        });

        Dispatcher().AddJob(callback);
    }

    protected override void Awake()
    {
        base.Awake();
        if (IsDuplicate)
        {
            return;
        }

        engine = Engine!;
        platform = SdkPlatform.For(engine);
        Log.Info("[Ostrel3rdLib]==========><color=#00FF00>Firebase start Init!</color><==========");
        engine.Scenes.KeepAcrossLoads(SceneObject);
        _timePlay = platform.Clock.GetLocalNow();
        dispatcher = MainThreadDispatcher.wkr;
        InitRemoteDataDefault();
        engine.StartTask(StartRemoteConfig).Forget();
    }

    /// <summary>Restores the values the previous run's fetch left in the preference store.</summary>
    internal void InitRemoteDataDefault()
    {
        var preferences = engine!.Preferences;
        if (!preferences.HasKey(CacheKey))
        {
            return;
        }

        JObject cached;
        try
        {
            using var reader = new JsonTextReader(new StringReader(preferences.GetString(CacheKey))) { DateParseHandling = DateParseHandling.None };
            if (JToken.ReadFrom(reader) is not JObject root || reader.Read())
            {
                throw new JsonReaderException("not one JSON object");
            }

            cached = root;
        }
        catch (JsonException exception)
        {
            Log.Error("[Ostrel3rdLib]==> The cached remote config " + CacheKey + " is not a JSON object, ignored: " + exception.Message + " <==");
            return;
        }

        var map = Data.FirebaseRemoteDatas;
        foreach (var member in cached.Properties())
        {
            var value = member.Value.Type == JTokenType.String ? (string)member.Value! : member.Value.ToString(Formatting.None);
            Log.Info("[Ostrel3rdLib]==>Init Default Remote Config " + member.Name + " : " + value + " ");
            map[member.Name] = value;
        }
    }

    private async Task StartRemoteConfig()
    {
        var service = platform!.RemoteConfig;
        var status = await service.CheckAndFixDependenciesAsync();
        if (status != DependencyStatus.Available)
        {
            Log.Error("[Ostrel3rdLib]" + string.Format(CultureInfo.InvariantCulture, "==> Could not resolve all Firebase dependencies: {0} <==", status));
            return;
        }

        _ = service.AppName;
        await FetchDataAsync();
    }

    private async Task FetchDataAsync()
    {
        Log.Info("Fetching data...");
        var fetch = platform!.RemoteConfig.FetchAsync(TimeSpan.Zero);
        try
        {
            await fetch;
        }
        catch (Exception) when (fetch.IsCanceled || fetch.IsFaulted)
        {
            // Judged below from the task itself.
        }

        await FetchComplete(fetch);
    }

    private async Task FetchComplete(Task fetchTask)
    {
        if (fetchTask.IsCanceled)
        {
            Log.Info("[Ostrel3rdLib]==> Fetch canceled. <==");
        }
        else if (fetchTask.IsFaulted)
        {
            Log.Info("[Ostrel3rdLib]==> Fetch encountered an error <==");
        }
        else
        {
            Log.Info("[Ostrel3rdLib]==> Fetch completed successfully! <==");
        }

        var service = platform!.RemoteConfig;
        _configInfoFetch = service;
        var info = service.Info;
        switch (info.LastFetchStatus)
        {
            case LastFetchStatus.Success:
                try
                {
                    await service.ActivateAsync();
                }
                catch (Exception exception)
                {
                    // Activation goes on whatever the outcome; the values it left active count.
                    Log.Exception(exception);
                }

                Activate();
                break;
            case LastFetchStatus.Failure when info.LastFetchFailureReason == FetchFailureReason.Throttled:
                Log.Info("[Ostrel3rdLib]==> Fetch throttled until " + info.ThrottledEndTime.ToString(CultureInfo.InvariantCulture) + " <==");
                break;
            case LastFetchStatus.Failure when info.LastFetchFailureReason == FetchFailureReason.Error:
                Log.Info("[Ostrel3rdLib]==> Fetch failed for unknown reason <==");
                break;
            case LastFetchStatus.Pending:
                Log.Info("[Ostrel3rdLib]==> Latest Fetch call still pending. <==");
                break;
        }
    }

    private void Activate()
    {
        var service = platform!.RemoteConfig;
        var info = service.Info;
        var values = service.AllValues;
        Log.Info(string.Format(
            CultureInfo.InvariantCulture,
            "[Ostrel3rdLib]==> Remote data loaded and ready, total {1} keys (last fetch time {0} -  ThrottledEndTime {2}).<==",
            info.FetchTime,
            values.Count,
            info.ThrottledEndTime));

        var cache = new StringBuilder("{");
        foreach (var (key, value) in values)
        {
            if (cache.Length > 1)
            {
                cache.Append(',');
            }

            cache.Append(JsonConvert.ToString(key)).Append(':').Append(JsonConvert.ToString(value));
        }

        cache.Append('}');
        if (cache.Length > MaxCacheChars)
        {
            // Cached, it would outgrow what the preference store reads back, and no save would ever succeed again.
            Log.Error(string.Format(CultureInfo.InvariantCulture, "[Ostrel3rdLib]==> The fetched remote config is refused: {0} keys make {1} characters, over the limit of {2}; the previous values and cache are kept. <==", values.Count, cache.Length, MaxCacheChars));
            return;
        }

        var map = Data.FirebaseRemoteDatas;
        var keys = new List<string>(values.Count);
        foreach (var (key, value) in values)
        {
            Log.Info("[Ostrel3rdLib]==>Fetch " + key + " : " + value + " ");
            map[key] = value;
            keys.Add(key);
        }

        var preferences = engine!.Preferences;
        preferences.SetString(CacheKey, cache.ToString());
        preferences.Flush();
        Interlocked.Exchange(ref _isFetchDone, 1);
        _keyConfigs = keys;
    }

    /// <summary>
    /// Polls the fetched flag every second of real time up to <paramref name="limitMs"/>; false on
    /// time-out. The polls run on the frame loop, where the clock lives.
    /// </summary>
    private Task<bool> WaitForFetch(int limitMs)
    {
        var owner = engine ?? throw new InvalidOperationException("The bridge is not awake yet.");

        // Run under the frame loop's context, so every poll resumes there whoever called.
        return owner.StartTask(() => PollFetch(owner, limitMs));
    }

    private async Task<bool> PollFetch(GameEngine owner, int limitMs)
    {
        var counter = 0;
        while (!isFetchDOne && counter < limitMs)
        {
            counter += 1000;
            await owner.Scheduler.Delay(1, DelayClock.Real, DestroyCancellationToken);
        }

        return isFetchDOne;
    }

    /// <summary>The dispatcher met at wake; callable from any thread once the bridge is awake.</summary>
    private MainThreadDispatcher Dispatcher()
    {
        if (dispatcher is { IsAlive: true } alive)
        {
            return alive;
        }

        dispatcher = MainThreadDispatcher.wkr;
        return dispatcher;
    }
}

using System.Globalization;
using Engine;
using Engine.Logging;
using Engine.Tasks;

namespace ZOLV;

/// <summary>
/// A network module: starts one ad network's SDK, creates the unit modules for every format that
/// has units of that network, routes the bridge's requests to them and hands every unit event to
/// the main thread and on to the handlers of the bridge's event tables. Lives on the bridge's object.
/// </summary>
public abstract class Init_ : Behaviour
{
    protected const string Tag = "[Ostrel3rdLib]";

    private const double ShowPollSeconds = 0.1;

    [RuntimeState]

    protected DictUnitModule _adUnitModules = new();

    [RuntimeState]

    protected DictUnitCallback _listCallbacks = new();

    protected ZOLV_Data? zolv_data;

    protected AD_NETWORK _adNetWork;

    // Set from SDK callback threads, read on the main thread.
    protected volatile bool _isInitDone;

    private int _isCallingShow;

    [RuntimeState]

    private MainThreadDispatcher? dispatcher;

    /// <summary>The unit modules by format.</summary>
    public DictUnitModule AdUnitModule => _adUnitModules;

    public ZOLV_Data ZOLV_Data => zolv_data ??= ZOLV_Data.Load(Engine);

    public AD_NETWORK adNetWork => _adNetWork;

    /// <summary>The ad bridge.</summary>
    public AdBridge AdManager => Singleton<AdBridge>.Instant;

    /// <summary>The dispatcher met when the module started; safe to use from any thread afterwards.</summary>
    public MainThreadDispatcher Dispatcher
    {
        get
        {
            if (dispatcher is not { IsAlive: true })
            {
                dispatcher = MainThreadDispatcher.wkr;
            }

            return dispatcher;
        }
    }

    public abstract bool isInitDone();

    /// <summary>Base part of the start, run by each concrete start once it has set its network.</summary>
    public virtual Init_ InitSDK(ZOLV_Data data, DictUnitCallback callbacks)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(callbacks);
        _isInitDone = false;
        zolv_data = data;
        _listCallbacks = callbacks;
        _ = Dispatcher;
        Log.Info(Tag + string.Format(CultureInfo.InvariantCulture, "AdnetWork {0} init!", _adNetWork));
        return this;
    }

    /// <summary>The SDK has started: request the unit modules of every format. May run on an SDK thread.</summary>
    public virtual void onSDKInitDone()
    {
        // The SDKs report from their own threads; the unit lists are read and filled on the frame loop only.
        if (Engine is { IsMainThread: false })
        {
            Dispatcher.AddJob(onSDKInitDone);
            return;
        }

        Log.Info(Tag + string.Format(CultureInfo.InvariantCulture, "AdnetWork {0} init done!", _adNetWork));
        foreach (var format in Enum.GetValues<AD_TYPE>())
        {
            checkUnitInit(format);
        }

        _isInitDone = true;
    }

    /// <summary>Requests the unit module of <paramref name="format"/> for this network's units; it is created by a dispatcher job.</summary>
    public virtual void checkUnitInit(AD_TYPE format)
    {
        var idUnits = ZOLV_Data.getAdUnitIds(format, _adNetWork);
        if (idUnits.Count == 0)
        {
            return;
        }

        var className = UnitClassName(format, _adNetWork);
        Log.Info(Tag + " ==> Create ad unit " + className);
        Type? type;
        try
        {
            type = typeof(Init_).Assembly.GetType(className, throwOnError: true, ignoreCase: true);
        }
        catch (Exception exception)
        {
            Log.Error(Tag + " ==> " + className + " cannot be found: " + exception.Message);
            return;
        }

        if (type is null)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Unit {0} not implement yet! Consider create class {1}", format, className));
            return;
        }

        Dispatcher.AddJob(() =>
        {
            var module = CreateUnitModule(format, type, idUnits);
            Log.Info(Tag + " ==> Add ad unit " + className + " of object " + module.Name);
        });
    }

    public abstract void ShowAdDebugger();

    /// <summary>Starts a show without waiting for it; while the SDK is still starting, the show waits for it.</summary>
    public virtual void ShowAsync(AD_TYPE adFomart, Action<int, AdUnitState>? callback, int ID, string placement)
    {
        Interlocked.Exchange(ref _isCallingShow, 1);
        Show(adFomart, callback, ID, placement).Forget();
    }

    /// <summary>Hides the unit; also ends a show still waiting for the SDK.</summary>
    public virtual Init_ Hide(AD_TYPE adFomart, int ID)
    {
        Interlocked.Exchange(ref _isCallingShow, 0);
        if (_adUnitModules.TryGetValue(adFomart, out var module))
        {
            module.Hide(ID);
        }
        else
        {
            LogMissingFormat(adFomart);
        }

        return this;
    }

    public virtual Init_ Load(AD_TYPE adFomart, int ID)
    {
        if (_adUnitModules.TryGetValue(adFomart, out var module))
        {
            module.Load(ID);
        }
        else
        {
            LogMissingFormat(adFomart);
        }

        return this;
    }

    public virtual bool IsAdLoaded(AD_TYPE adFomart, int ID)
    {
        if (_adUnitModules.TryGetValue(adFomart, out var module))
        {
            return module.IsLoaded(ID);
        }

        Log.Error(string.Format(CultureInfo.InvariantCulture, "adformat {0} not exist, count: {1}, it may casuse VelmorSDK still initing!, dont worry! ", adFomart, _adUnitModules.Count));
        return false;
    }

    /// <summary>Shows at once when the SDK has started, else polls every 100 ms of real time until it has or a hide came.</summary>
    public async Task Show(AD_TYPE adFomart, Action<int, AdUnitState>? callback, int ID, string placement)
    {
        while (true)
        {
            if (_isInitDone)
            {
                if (_adUnitModules.TryGetValue(adFomart, out var module))
                {
                    module.Show(ID, callback, placement);
                    EventCallback(adFomart, AdUnitEvent.OnPreOpen, [placement]);
                }
                else
                {
                    LogMissingFormat(adFomart);
                    if (callback is not null)
                    {
                        Dispatcher.AddJob(() => callback(ID, AdUnitState.None));
                    }
                }

                return;
            }

            if (Interlocked.Add(ref _isCallingShow, 0) == 0)
            {
                Log.Info(Tag + "==> this module not showed ad yet cause it still init! Now Hide was invoke show it must stop wait now");
                return;
            }

            var engine = Engine ?? throw new InvalidOperationException("The network module is not in a running scene.");
            await engine.Scheduler.Delay(ShowPollSeconds, DelayClock.Real, DestroyCancellationToken);
        }
    }

    /// <summary>Hands a unit event to the handlers stored for it, on a later dispatcher turn; callable from any thread.</summary>
    public Init_ EventCallback(AD_TYPE adFomart, AdUnitEvent Event, object?[] datas)
    {
        try
        {
            Log.Info(Tag + string.Format(CultureInfo.InvariantCulture, "==> try EventCallback of {0} - event {1} ", adFomart, Event));
            var network = _adNetWork;
            Dispatcher.AddJob(() =>
            {
                if (_listCallbacks.TryGetValue(adFomart, out var table)
                    && table.Event.TryGetValue(Event, out var handlers)
                    && handlers is not null)
                {
                    handlers(network, datas);
                }
            });
        }
        catch (Exception exception)
        {
            Log.Error(Tag + string.Format(CultureInfo.InvariantCulture, "==> Faild on invoke EventCallback of {0} - event {1} error: {2}", adFomart, Event, exception));
        }

        return this;
    }

    protected override void OnDestroy()
    {
        foreach (var table in _listCallbacks.Values)
        {
            foreach (var key in table.Event.Keys.ToArray())
            {
                table.Event[key] = null;
            }
        }
    }

    /// <summary>The unit-module class of a format and network, as looked up (letter case ignored).</summary>
    protected static string UnitClassName(AD_TYPE format, AD_NETWORK network) =>
        string.Format(CultureInfo.InvariantCulture, "ZOLV.AdUnitModule{0}_{1}", format, network);

    /// <summary>Creates the unit module of <paramref name="format"/> on a child object "{format}Module" and keeps it.</summary>
    protected global::AdUnitModule CreateUnitModule(AD_TYPE format, Type type, List<string> unitIds)
    {
        var holder = new SceneObject(format + "Module", SceneObject.Scene);
        holder.Transform.SetParent(Transform, worldPositionStays: false);
        var module = (global::AdUnitModule)holder.AddComponent(type);
        _adUnitModules[format] = module.Init(this, format, unitIds);
        return module;
    }

    private void LogMissingFormat(AD_TYPE adFomart) =>
        Log.Error(string.Format(CultureInfo.InvariantCulture, "{0}==> this module is {1} which not contain adformat {2}!!!", Tag, GetType().Name, adFomart) + "Please check Getmodule() again");
}

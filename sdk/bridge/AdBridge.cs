using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Logging;
using Engine.Tasks;
using Engine.UI;
using Sdk.Platform;

namespace ZOLV;

/// <summary>
/// The single entry point of the ad layer, created on first use and kept for the whole run. On
/// wake it brings up the dispatcher and one module per ad network; then it answers every ad
/// request by format and unit index, guarding shows with capping, a loaded check and a
/// one-full-screen-ad-at-a-time rule, and reports through show callbacks and per-format event tables.
/// Main thread only; platform callbacks reach it through the dispatcher.
/// </summary>
public sealed partial class AdBridge : Singleton<AdBridge>
{
    public const string NoAdTemplate = "AD/NoAd";

    private const string Tag = "[Ostrel3rdLib]";

    private const double CallbackPollSeconds = 0.1;

    private static readonly AD_TYPE[] FullScreenFormats = [AD_TYPE.Inter, AD_TYPE.Aoa, AD_TYPE.Reward];

    /// <summary>The event tables, shared with every network module.</summary>
    [RuntimeState]
    public DictUnitCallback Callbacks = new();

    /// <summary>The started network modules.</summary>
    [RuntimeState]
    public DictAdInitModule InitModules = new();

    private ZOLV_Data? _ZOLV_Data;
    private SceneObject? _topCanvas;
    private SceneObject? _noAdText;
    private bool _isComplateInitAllModule;

    [RuntimeState]
    private int _devTapCount;
    [RuntimeState]
    private readonly List<IAppStateChange> appStateReceivers = [];

    public ZOLV_Data ZOLV_Data => _ZOLV_Data ??= ZOLV_Data.Load(Engine);

    /// <summary>True when every network module has started; logs the first that has not.</summary>
    public bool isInitDone()
    {
        foreach (var module in InitModules.Values)
        {
            if (!module.isInitDone())
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "{0}===> {1} still init ad unit!!!", Tag, module.GetType()));
                return false;
            }
        }

        return true;
    }

    /// <summary>The module of <paramref name="network"/>; the test network's while starting or when the network has none.</summary>
    public Init_ GetModule(AD_NETWORK network)
    {
        var use = network;
        if (!_isComplateInitAllModule)
        {
            Log.Error("[Ostrel3rdLib]===> Adbridge still initing! You call something tooo soon");
            use = AD_NETWORK.Base;
        }
        else if (!isInitDone() || !InitModules.ContainsKey(network))
        {
            use = AD_NETWORK.Base;
        }

        return InitModules.TryGetValue(use, out var module)
            ? module
            : throw new InvalidOperationException("The test network's module has not been started.");
    }

    /// <summary>The module that owns unit <paramref name="ID"/> of <paramref name="adType"/>; an index beyond the list raises.</summary>
    public Init_ GetModule(AD_TYPE adType, int ID)
    {
        if (!ZOLV_Data.adUnits.TryGetValue(adType, out var list))
        {
            return GetModule(AD_NETWORK.Base);
        }

        var units = list.AdUnitDatas;
        if (ID >= units.Count)
        {
            throw new InvalidOperationException(
                string.Format(CultureInfo.InvariantCulture, "your {0} only has {1} IDs! \n", adType, units.Count)
                + string.Format(CultureInfo.InvariantCulture, "what do u mean: \"Show {0} ID number {1}\"?", adType, ID));
        }

        return GetModule(units[ID].network);
    }

    /// <summary>
    /// Shows unit <paramref name="ID"/> of <paramref name="adType"/>. <see cref="AdUnitState.PreOpen"/>
    /// comes at once; a refusal answers <see cref="AdUnitState.None"/> on a later dispatcher turn and
    /// raises <see cref="AdUnitEvent.OnShowFailed"/> on the turn after.
    /// </summary>
    public void ShowAd(
        AD_TYPE adType,
        int ID,
        Action<int, AdUnitState>? callback = null,
        bool isShowNoAd = false,
        string placement = "",
        bool ignoreCapping = false,
        bool allowDuplicate = false)
    {
        Log.Info(Tag + string.Format(CultureInfo.InvariantCulture, "==> AdBridge Call Show Ad {0}!", adType));
        var module = GetModule(adType, ID);

        if (!ignoreCapping && !checkCappingTime(out var remain, adType, 0))
        {
            Refuse(module, adType, ID, callback, placement, "Capping_time",
                string.Format(CultureInfo.InvariantCulture, "==> {0} still capping time in {1} seconds!", adType, remain));
            return;
        }

        if (adType != AD_TYPE.Banner && !module.IsAdLoaded(adType, ID))
        {
            if (isShowNoAd && FindCanvas())
            {
                _noAdText!.SetActive(true);
            }

            Refuse(module, adType, ID, callback, placement, "AD_not_ready",
                string.Format(CultureInfo.InvariantCulture, "==> Ad {0}_{1} not loaded yet !", adType, module.adNetWork));
            return;
        }

        if (IsAnyUnitShowing(adType) is { } showing && !allowDuplicate)
        {
            Refuse(module, adType, ID, callback, placement, "Another_AD_showing",
                string.Format(CultureInfo.InvariantCulture, "==> Other ad {0} showing, skip this {1} !", showing.adFomart, adType));
            return;
        }

        if (!ignoreCapping)
        {
            switch (adType)
            {
                case AD_TYPE.Aoa:
                case AD_TYPE.Inter:
                case AD_TYPE.Reward:
                    callback += RestartFullScreenClocks;
                    break;
                default:
                    ResetCappingTime(ID, adType);
                    break;
            }
        }

        if (callback is not null)
        {
            try
            {
                callback(ID, AdUnitState.PreOpen);
            }
            catch (Exception exception)
            {
                Log.Error("Error on invoke PreOpen: " + exception);
            }
        }

        module.ShowAsync(adType, callback, ID, placement);
    }

    public void HideAd(AD_TYPE adType, int ID)
    {
        var module = GetModule(adType, ID);
        if (module.isInitDone())
        {
            module.Hide(adType, ID);
        }
        else
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "Module {0} not init done yet! can't hide {1} - ID {2}.", module.adNetWork, adType, ID)
                + "If this not affect your logic then all be fine! Ignore this!");
        }
    }

    public void LoadAd(AD_TYPE adType, int ID) => GetModule(adType, ID).Load(adType, ID);

    public bool IsAdLoaded(AD_TYPE adType, int ID)
    {
        var module = GetModule(adType, ID);
        Log.Info("[Ostrel3rdLib]==>check ad loaded " + module.adNetWork);
        return module.IsAdLoaded(adType, ID);
    }

    /// <summary>
    /// The unit module showing a full-screen ad, or null. Banners and MRECs are never blocked; any
    /// other request is blocked by a showing app-open, interstitial or rewarded ad alike.
    /// </summary>
    public AdUnitModule? IsAnyUnitShowing(AD_TYPE currentAdType)
    {
        if (currentAdType is AD_TYPE.Banner or AD_TYPE.MRecs)
        {
            return null;
        }

        foreach (var network in InitModules.Values)
        {
            foreach (var unit in network.AdUnitModule.Values)
            {
                if (unit.IsUnitShowed)
                {
                    Log.Info(string.Format(CultureInfo.InvariantCulture, "{0}==> {1} is showing now!", Tag, unit.adFomart));
                    return unit;
                }
            }
        }

        return null;
    }

    /// <summary>Sets whether the unit modules of the given formats retry failed loads; formats without a switch are skipped.</summary>
    public void SetReload(bool isReload, IEnumerable<AD_TYPE> formats)
    {
        ArgumentNullException.ThrowIfNull(formats);
        var switches = ZOLV_Data.KeepTryReload;
        foreach (var format in formats)
        {
            if (switches.ContainsKey(format))
            {
                switches[format] = isReload;
            }
        }
    }

    public void AddCallback(AD_TYPE adType, AdUnitEvent unitEvent, Action<AD_NETWORK, object?[]> handler) =>
        AddCallbackAsync(adType, unitEvent, handler).Forget();

    /// <summary>Adds a handler to a format's event table, polling every 100 ms of real time until the table exists.</summary>
    public async Task AddCallbackAsync(AD_TYPE adType, AdUnitEvent unitEvent, Action<AD_NETWORK, object?[]> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        VadtEventCallback? table;
        while (!Callbacks.TryGetValue(adType, out table))
        {
            await Engine!.Scheduler.Delay(CallbackPollSeconds, DelayClock.Real, DestroyCancellationToken);
        }

        while (!table.Event.ContainsKey(unitEvent))
        {
            await Engine!.Scheduler.Delay(CallbackPollSeconds, DelayClock.Real, DestroyCancellationToken);
        }

        table.Event[unitEvent] += handler;
    }

    public void RemoveCallback(AD_TYPE adType, AdUnitEvent unitEvent, Action<AD_NETWORK, object?[]> handler)
    {
        if (Callbacks.TryGetValue(adType, out var table) && table.Event.TryGetValue(unitEvent, out var handlers))
        {
            table.Event[unitEvent] = handlers - handler;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        if (IsDuplicate)
        {
            return;
        }

        var engine = Engine!;
        engine.Scenes.KeepAcrossLoads(SceneObject);
        Log.Info("[Ostrel3rdLib]==========><color=#00FF00>Adbridge start Init!</color><==========");

        if (engine.Scenes.FindFirstComponent<GDPRScript>() is null)
        {
            SceneObject.AddComponent<GDPRScript>();
        }

        // The update manager and the dispatcher exist on the main thread before any SDK can call back.
        Log.Info(Tag + string.Format(CultureInfo.InvariantCulture, "Create Update Manager ==> {0}", UpdateManager.Instant));
        Log.Info(Tag + string.Format(CultureInfo.InvariantCulture, "Create main thread ==> {0}", MainThreadDispatcher.wkr));

        foreach (var format in Enum.GetValues<AD_TYPE>())
        {
            var table = new VadtEventCallback();
            foreach (var unitEvent in Enum.GetValues<AdUnitEvent>())
            {
                table.Event[unitEvent] = null;
            }

            Callbacks[format] = table;
        }

        AdPlaceholderTemplates.RegisterMissing(engine.Resources);

        foreach (var type in NetworkModuleTypes())
        {
            SceneObject.AddComponent(type);
        }

        foreach (var module in SceneObject.GetComponents<Init_>())
        {
            try
            {
                module.InitSDK(ZOLV_Data, Callbacks);
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
            }

            InitModules[module.adNetWork] = module;
        }

        _isComplateInitAllModule = true;
        TrackingDefault.Instant.Init();
    }

    /// <summary>The hidden debug gesture, only where the settings allow the debuggers.</summary>
    protected override void Update()
    {
        if (!ZOLV_Data.IsMediationDebugger || Engine is not { } engine || UISystem.Of(engine) is not { } ui)
        {
            return;
        }

        var pointer = ui.Pointer;
        var count = pointer.TouchCount;
        var width = ui.Screen.Width;
        var distance = count >= 2 ? Vector2.Distance(pointer.GetTouch(0).Position, pointer.GetTouch(1).Position) : 0f;
        if (count >= 3)
        {
            Log.Info(Tag + string.Format(CultureInfo.InvariantCulture, "===> 3 finger trigger {0}--{1}--{2}", _devTapCount, width, distance));
            if (count >= 4 && pointer.GetTouch(count - 1).Phase == PointerPhase.Ended)
            {
                _devTapCount++;
            }
        }

        if (_devTapCount >= 5)
        {
            _devTapCount = 0;
            if (count >= 5)
            {
                FireBaseBridge.Instant.ShowDataDebuggerAsync();
                return;
            }

            if (distance < width / 2)
            {
                GetModule(ZOLV_Data.MEDIATION_NETWORK).ShowAdDebugger();
            }
            else
            {
                Log.Info("[Ostrel3rdLib]===> Open admob Debugger");
                GetModule(AD_NETWORK.Admob).ShowAdDebugger();
            }
        }

        if (count <= 2)
        {
            _devTapCount = 0;
        }
    }

    protected override void OnDisable() => Log.Info("[Ostrel3rdLib]==========><color=#Ff0000>Adbridge Disable!</color><==========");

    protected override void OnDestroy() => Log.Info("[Ostrel3rdLib]==========><color=#Ff0000>Adbridge destroy!</color><==========");

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused)
        {
            // Losing focus also happens while a full-screen ad covers the game.
            ResetCappingTime(0, AD_TYPE.Aoa);
        }

        try
        {
            appStateReceivers.Clear();
            Engine!.Scenes.FindComponents(appStateReceivers);
            foreach (var receiver in appStateReceivers)
            {
                if (receiver is Component component && component.SceneObject != SceneObject)
                {
                    receiver.OnAppStateChanged(focused);
                }
            }
        }
        catch (Exception exception)
        {
            Log.Error(Tag + "==> App state change failed: " + exception);
        }
        finally
        {
            appStateReceivers.Clear();
        }
    }

    /// <summary>Every concrete network module of the layer, in the order of their names.</summary>
    private static IEnumerable<Type> NetworkModuleTypes()
    {
        var types = new List<Type>();
        foreach (var type in typeof(Init_).Assembly.GetTypes())
        {
            if (type.IsClass && !type.IsAbstract && type.IsSubclassOf(typeof(Init_)))
            {
                types.Add(type);
            }
        }

        types.Sort(static (a, b) => string.CompareOrdinal(a.FullName, b.FullName));
        return types;
    }

    private void Refuse(Init_ module, AD_TYPE adType, int ID, Action<int, AdUnitState>? callback, string placement, string reason, string message)
    {
        Log.Info(Tag + message);
        if (callback is not null)
        {
            MainThreadDispatcher.wkr.AddJob(() => callback(ID, AdUnitState.None));
        }

        module.EventCallback(adType, AdUnitEvent.OnShowFailed, [ID, reason, placement]);
    }

    private void RestartFullScreenClocks(int id, AdUnitState state)
    {
        if (state == AdUnitState.Closed)
        {
            ResetCappingTime(FullScreenFormats);
        }
    }

    /// <summary>Makes sure the no-ad notice exists under the top canvas; false when the game ships no notice.</summary>
    private bool FindCanvas()
    {
        if (!SceneObject.Exists(_noAdText))
        {
            if (Resources.Load<SceneObject>(NoAdTemplate) is not { } template)
            {
                return false;
            }

            _noAdText = SceneObject.Instantiate(template);
            _noAdText.SetActive(false);
        }

        if (!SceneObject.Exists(_topCanvas))
        {
            _topCanvas = AdPlaceholderTemplates.CreateTopCanvas(Engine!);
        }

        _noAdText!.Transform.SetParent(_topCanvas!.Transform, worldPositionStays: false);
        return true;
    }
}

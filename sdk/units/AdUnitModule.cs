using System.Globalization;
using Engine;
using Engine.Logging;
using Engine.Tasks;
using ZOLV;

/// <summary>
/// Base of every ad unit module: one module serves one format for one network and holds every unit
/// of that format the settings list. It checks unit indices, starts shows, hands show states to the
/// main thread and notices a full-screen ad left behind when the player switched away.
/// Concrete modules report states only through <see cref="InvokeCallback"/> and events only through
/// the owner's <see cref="Init_.EventCallback"/>.
/// </summary>
public abstract class AdUnitModule : Behaviour
{
    protected const string Tag = "[Ostrel3rdLib]";

    private const double InterruptWaitSeconds = 10d;

    protected AD_TYPE _adFomart;

    protected Init_? _moduleSDK;

    // Written from SDK callback threads, read on the main thread.
    protected volatile bool _isUnitShowed;

    [RuntimeState]

    protected CancellationTokenSource? _waitCheckInterrupt;

    [RuntimeState]

    protected Action<int, AdUnitState>? _unitCallback;

    protected string _placement = "none";

    public AD_TYPE adFomart => _adFomart;

    public Init_ moduleSDK => _moduleSDK ?? throw new InvalidOperationException("The unit module has not been initialised.");

    public bool IsUnitShowed => _isUnitShowed;

    /// <summary>The unit identifiers of this format, of every network, in settings order: a unit index points into it.</summary>
    protected List<string> _unitIDs => moduleSDK.ZOLV_Data.getAdUnitIds(_adFomart);

    public virtual AdUnitModule Init(Init_ ModuleSDK, AD_TYPE aD_TYPE, List<string> unitIDs)
    {
        ArgumentNullException.ThrowIfNull(ModuleSDK);
        _moduleSDK = ModuleSDK;
        _adFomart = aD_TYPE;
        Log.Info(Tag + string.Format(CultureInfo.InvariantCulture, "Module {0}->{1} start init!", ModuleSDK.adNetWork, aD_TYPE));
        return this;
    }

    public abstract void Load(int ID);

    public abstract bool IsLoaded(int ID);

    /// <summary>
    /// The guarded start of a show: a bad or unloaded unit answers <see cref="AdUnitState.None"/> on
    /// a later frame; otherwise the callback is kept, chained so that an interrupt reloads the unit.
    /// </summary>
    public virtual void Show(int ID, Action<int, AdUnitState>? callback, string placement) => BeginShow(ID, callback, placement);

    /// <summary>The base show; false when it refused the show (and posted <see cref="AdUnitState.None"/>).</summary>
    protected bool BeginShow(int ID, Action<int, AdUnitState>? callback, string placement)
    {
        if (!CheckID(ID))
        {
            PostNone(ID, callback);
            return false;
        }

        Log.Info(string.Format(CultureInfo.InvariantCulture, "{0} ==> {1}_{2} call show! object {3}", Tag, _adFomart, moduleSDK.adNetWork, GetType().Name));
        if (!IsLoaded(ID) && _adFomart != AD_TYPE.Banner)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "{0} ==> {1} not loaded yet!", Tag, _adFomart));
            PostNone(ID, callback);
            return false;
        }

        Log.Info(string.Format(CultureInfo.InvariantCulture, "{0} ==> {1}-{2} register Reload on INterrupt", Tag, _adFomart, ID));
        callback += (_, state) =>
        {
            if (state == AdUnitState.Interupt)
            {
                Load(ID);
            }
        };
        _unitCallback = callback;
        _placement = placement;
        return true;
    }

    public abstract void Hide(int ID);

    /// <summary>What a full-screen module does when asked to hide: its ad closes itself, so the request is only logged.</summary>
    protected void LogCannotHide() =>
        Log.Info(string.Format(CultureInfo.InvariantCulture, "{0}==> {1} cannot be hidden, it closes itself <==", Tag, _adFomart));

    /// <summary>Whether unit <paramref name="ID"/> exists and this module's network serves it.</summary>
    public bool CheckID(int ID)
    {
        var units = moduleSDK.ZOLV_Data.adUnits.TryGetValue(_adFomart, out var list) ? list.AdUnitDatas : null;
        if (units is null || ID < 0 || ID >= units.Count)
        {
            return false;
        }

        var first = _unitIDs.IndexOf(units[ID].UnitId);
        var unit = units[first < 0 ? ID : first];
        if (moduleSDK.adNetWork == AD_NETWORK.Base || moduleSDK.adNetWork == unit.network)
        {
            return true;
        }

        Log.Error(Tag + string.Format(CultureInfo.InvariantCulture, "==>wrong ad net {0} - but current is {1}", unit.network, moduleSDK.adNetWork));
        return false;
    }

    /// <summary>Hands a show state to the current show's callback on the main thread; callable from any thread.</summary>
    public void InvokeCallback(int id, AdUnitState adUnitState)
    {
        moduleSDK.Dispatcher.AddJob(() =>
        {
            // Read when the job runs: a state reaches the callback stored at that moment.
            var callback = _unitCallback;
            if (callback is null)
            {
                return;
            }

            try
            {
                callback(id, adUnitState);
            }
            catch (Exception exception)
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "{0}==> Callback {1} - {2} error: ", Tag, adUnitState, _adFomart));
                Log.Exception(exception);
            }
        });
    }

    /// <summary>Posts <see cref="AdUnitState.None"/> for <paramref name="ID"/> to <paramref name="callback"/>, if any.</summary>
    protected void PostNone(int ID, Action<int, AdUnitState>? callback)
    {
        if (callback is not null)
        {
            moduleSDK.Dispatcher.AddJob(() => callback(ID, AdUnitState.None));
        }
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused || !_isUnitShowed || _moduleSDK is null || !SceneObject.ActiveInHierarchy)
        {
            return;
        }

        _waitCheckInterrupt?.Cancel();
        _waitCheckInterrupt?.Dispose();
        var wait = CancellationTokenSource.CreateLinkedTokenSource(DestroyCancellationToken);
        _waitCheckInterrupt = wait;
        StartRoutine(token => CheckInterrupt(wait.Token)).Forget();
    }

    protected override void OnDestroy()
    {
        _waitCheckInterrupt?.Cancel();
        _waitCheckInterrupt?.Dispose();
        _waitCheckInterrupt = null;
    }

    private async Task CheckInterrupt(CancellationToken token)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "{0}==> ad {1} - call from focus back to app! <==", Tag, _adFomart));
        try
        {
            await Engine!.Scheduler.Delay(InterruptWaitSeconds, DelayClock.Real, token);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        if (!_isUnitShowed)
        {
            return;
        }

        Log.Info(string.Format(CultureInfo.InvariantCulture, "{0}==> ad {1} - interrupt! <==", Tag, _adFomart));
        moduleSDK.EventCallback(_adFomart, AdUnitEvent.OnInterrupt, [_placement]);
        InvokeCallback(0, AdUnitState.Interupt);
        _isUnitShowed = false;
    }
}

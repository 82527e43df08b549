using System.Globalization;
using Engine;
using Engine.Logging;
using Engine.Tasks;

namespace ZOLV;

/// <summary>
/// What the test network's full-screen modules share: a placeholder taken from the resources,
/// loads that succeed after 1 s of game time with even odds (failures retried every second), shows
/// that succeed 9 times in 10, and a close button. They skip the base show bookkeeping.
/// </summary>
public abstract class FakeFullScreenModule : AdUnitModule
{
    protected SceneObject? unitTemplate;

    protected AdPlaceholderView? view;

    protected Dictionary<int, bool> isLoadeds = [];

    /// <summary>The index of the unit last shown.</summary>
    protected int ID;

    /// <summary>The resource path of the placeholder.</summary>
    protected abstract string TemplatePath { get; }

    public override AdUnitModule Init(Init_ ModuleSDK, AD_TYPE aD_TYPE, List<string> unitIDs)
    {
        ArgumentNullException.ThrowIfNull(unitIDs);
        base.Init(ModuleSDK, aD_TYPE, unitIDs);
        Initialize();
        var all = _unitIDs;
        foreach (var unitId in unitIDs)
        {
            var index = all.IndexOf(unitId);
            isLoadeds[index] = false;
            Load(index);
        }

        return this;
    }

    public override void Load(int ID)
    {
        unitTemplate?.SetActive(false);
        StartRoutine(token => fakeLoadDone(ID, token)).Forget();
    }

    public override bool IsLoaded(int ID) => isLoadeds.TryGetValue(ID, out var loaded) && loaded;

    /// <summary>The placeholder comes up (or a simulated failure is reported) inside the call; Open and Interupt are not posted.</summary>
    public override void Show(int ID, Action<int, AdUnitState>? callback, string placement)
    {
        _unitCallback = callback;
        if (GlobalRandom.Range(0, 10) != 0)
        {
            this.ID = ID;
            unitTemplate?.SetActive(true);
            if (view is not null)
            {
                view.Description = string.Format(CultureInfo.InvariantCulture, "Velmor SDK {0} base \n", _adFomart) + " ID: " + UnitId(ID) + " \n"
                    + string.Format(CultureInfo.InvariantCulture, " Ad network: {0}", moduleSDK.ZOLV_Data.getAdNetOfID(_adFomart, ID));
            }

            OnShown(ID);
            Deliver(callback, ID, AdUnitState.Open, exception => string.Format(CultureInfo.InvariantCulture, "call back on {0} - {1} fail: Error: {2} ", _adFomart, UnitId(ID), exception));
        }
        else
        {
            OnShowFailed(ID);
            Deliver(callback, ID, AdUnitState.Interupt, exception => string.Format(CultureInfo.InvariantCulture, "call back on {0} - {1} fail: Error: ", _adFomart, UnitId(ID)) + exception);
        }
    }

    /// <summary>The close button.</summary>
    public virtual void fakeCloseAd()
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "{0}==> {1} close! <==", Tag, _adFomart));
        _isUnitShowed = false;
        InvokeCallback(ID, AdUnitState.Closed);
        Load(ID);
    }

    /// <summary>A full-screen ad cannot be hidden from outside; the request is only logged.</summary>
    public override void Hide(int ID) => LogCannotHide();

    /// <summary>Loads and instantiates the placeholder once and binds its buttons.</summary>
    protected virtual void Initialize()
    {
        if (SceneObject.Exists(unitTemplate))
        {
            return;
        }

        if (Resources.Load<SceneObject>(TemplatePath) is not { } template)
        {
            Log.Error(Tag + "==> " + TemplatePath + " not found <==");
            return;
        }

        unitTemplate = SceneObject.Instantiate(template, Transform);
        view = unitTemplate.GetComponent<AdPlaceholderView>();
        if (view is { ButtonCount: > 0 })
        {
            view.AddClickListener(0, fakeCloseAd);
        }
    }

    protected virtual void OnShown(int ID)
    {
        _isUnitShowed = true;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "{0}==> {1} - {2} show! <==", Tag, _adFomart, UnitId(ID)));
    }

    protected virtual void OnShowFailed(int ID) =>
        Log.Error(string.Format(CultureInfo.InvariantCulture, "{0}==> {1} - {2} show failed! This is fake sitiuation for testing purpose,", Tag, _adFomart, UnitId(ID))
            + "dont worry, your code is OK <==");

    protected virtual void OnLoadFailed(int ID) =>
        Log.Info(string.Format(CultureInfo.InvariantCulture, "{0}==>  {1} - {2}  load failed! <==", Tag, _adFomart, UnitId(ID)));

    protected virtual void OnLoaded(int ID) =>
        Log.Info(string.Format(CultureInfo.InvariantCulture, "{0}==> {1} - {2} loaded! <==", Tag, _adFomart, UnitId(ID)));

    protected string UnitId(int ID)
    {
        var all = _unitIDs;
        return ID >= 0 && ID < all.Count ? all[ID] : "";
    }

    private async Task fakeLoadDone(int ID, CancellationToken token)
    {
        while (true)
        {
            await Engine!.Scheduler.Delay(1d, DelayClock.Game, token);
            if (GlobalRandom.Range(0, 2) == 0)
            {
                isLoadeds[ID] = false;
                OnLoadFailed(ID);
                continue;
            }

            OnLoaded(ID);
            isLoadeds[ID] = true;
            return;
        }
    }

    private static void Deliver(Action<int, AdUnitState>? callback, int ID, AdUnitState state, Func<Exception, string> error)
    {
        if (callback is null)
        {
            return;
        }

        try
        {
            callback(ID, state);
        }
        catch (Exception exception)
        {
            Log.Error(error(exception));
        }
    }
}

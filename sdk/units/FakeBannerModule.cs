using System.Globalization;
using Engine;
using Engine.Logging;
using Engine.Tasks;

namespace ZOLV;

/// <summary>
/// What the test network's banner-type modules share: a placeholder strip or box laid out from the
/// settings, loads after 1 s of game time with even odds (failures retried every second), shows that
/// succeed 9 times in 10, and units that show themselves after each load when set to.
/// </summary>
public abstract class FakeBannerModule : AdUnitModule
{
    protected const float StripFraction = 0.12f;
    protected const float LargeFraction = 0.3f;

    protected SceneObject? unitTemplate;

    protected AdPlaceholderView? view;

    /// <summary>Whether each unit shows itself after a load, by unit identifier; set only at start.</summary>
    protected Dictionary<string, bool> isBannerCurrentlyShows = [];

    /// <summary>The index of the unit last shown.</summary>
    protected int ID;

    protected abstract string TemplatePath { get; }

    /// <summary>The fraction of the screen the placeholder takes when created.</summary>
    protected abstract float CreationFraction { get; }

    protected abstract bool DefaultShow { get; }

    public override AdUnitModule Init(Init_ ModuleSDK, AD_TYPE aD_TYPE, List<string> unitIDs)
    {
        ArgumentNullException.ThrowIfNull(unitIDs);
        base.Init(ModuleSDK, aD_TYPE, unitIDs);
        Initialize();
        var all = _unitIDs;
        foreach (var unitId in unitIDs)
        {
            var index = all.IndexOf(unitId);
            PrepareUnit(index, unitId);
            isBannerCurrentlyShows[unitId] = DefaultShow;
            Load(index);
        }

        return this;
    }

    public override void Load(int ID)
    {
        unitTemplate?.SetActive(false);
        StartRoutine(token => fakeLoadDone(ID, token)).Forget();
    }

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

            Log.Info(string.Format(CultureInfo.InvariantCulture, "{0}==> {1} show! <==", Tag, _adFomart));
            try
            {
                OnShown();
                callback?.Invoke(ID, AdUnitState.Open);
            }
            catch (Exception exception)
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "call back on {0} fail: Error: {1} ", _adFomart, exception));
            }
        }
        else
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "{0}==> {1} show failed! This is fake sitiuation for testing purpose,", Tag, _adFomart)
                + "dont worry, your code is OK <==");
            try
            {
                callback?.Invoke(ID, AdUnitState.Interupt);
            }
            catch (Exception exception)
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "call back on {0} fail: Error: ", _adFomart) + exception);
            }
        }
    }

    /// <summary>Takes the placeholder down, whatever the index.</summary>
    public override void Hide(int ID) => unitTemplate?.SetActive(false);

    protected abstract void PrepareUnit(int index, string unitId);

    protected abstract void SetLoaded(int ID, bool loaded);

    /// <summary>Runs after a successful show, before the callback hears of it.</summary>
    protected virtual void OnShown()
    {
    }

    /// <summary>Loads and instantiates the placeholder once and lays it out.</summary>
    protected virtual void Initialize()
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "{0}==> {1} Init! <==", Tag, _adFomart));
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
        if (view is not null)
        {
            BannerAnchors.Apply(view, moduleSDK.ZOLV_Data.BannerPosition, CreationFraction);
        }
    }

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
                SetLoaded(ID, false);
                Log.Info(string.Format(CultureInfo.InvariantCulture, "{0}==> {1} load failed! <==", Tag, _adFomart));
                continue;
            }

            Log.Info(string.Format(CultureInfo.InvariantCulture, "{0}==> {1} loaded! <==", Tag, _adFomart));
            SetLoaded(ID, true);
            if (isBannerCurrentlyShows.TryGetValue(UnitId(ID), out var show) && show)
            {
                Show(ID, null, _placement);
            }

            return;
        }
    }
}

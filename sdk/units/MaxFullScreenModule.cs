/*
 * Connects one full-screen ad format of the SDK to the per-unit handlers that a derived module
 * supplies. Init resolves the SDK, takes the format from FormatOf, subscribes to its events, gives
 * every distinct unit a retry counter and then starts the loads. From then on control comes back
 * through the events: a private relay receives the unit identifier, ForOwnUnit turns it into an
 * index, and the matching abstract handler runs. RetryAttempts doubles as the register of units
 * the module answers for. OnDestroy detaches the relays again.
 */
using System.Globalization;
using Engine;
using Engine.Logging;
using Sdk.Platform;

namespace ZOLV;

/// <summary>
/// What the full-screen modules of the ad mediation SDK (network Max) share: the SDK holds the
/// loaded ad per unit identifier and calls back on the main thread, so the handlers may start waits
/// themselves. Events for units the module does not hold are ignored.
/// </summary>
public abstract class MaxFullScreenModule : NetworkFullScreenModule
{
    [RuntimeState]
    private IApplovinSdk? sdk;

    [RuntimeState]
    private IApplovinFullScreenAds? ads;

    protected IApplovinSdk Sdk => sdk ?? throw new InvalidOperationException("The unit module has not been initialised.");

    /// <summary>The SDK's side of the module's format.</summary>
    protected IApplovinFullScreenAds Ads => ads ?? throw new InvalidOperationException("The unit module has not been initialised.");

    /// <summary>The retry counter of each unit.</summary>
    protected abstract Dictionary<string, float> RetryAttempts { get; }

    public override AdUnitModule Init(Init_ ModuleSDK, AD_TYPE aD_TYPE, List<string> unitIDs)
    {
        // The base call must come first: it fills the unit list that DistinctUnits, IndexOf and
        // UnitIdOf read.
        base.Init(ModuleSDK, aD_TYPE, unitIDs);
        Initialize();
        // For a list of a, b, a this yields (0, a) and (1, b), so two loads start, not three.
        var units = DistinctUnits(unitIDs);
        // Every counter is set before the first load starts, because ForOwnUnit drops events for a
        // unit that has none. With a single loop, an event for a later unit could be lost.
        foreach (var (_, unitId) in units)
        {
            RetryAttempts[unitId] = 0f;
        }

        foreach (var (index, _) in units)
        {
            Load(index);
        }

        return this;
    }

    public override void Load(int ID)
    {
        // A rejected index ends the call without a request, so no event will follow from it.
        if (!CheckID(ID))
        {
            return;
        }

        var unitId = UnitIdOf(ID);
        Log.Info(Tag + string.Format(CultureInfo.InvariantCulture, "==>Start load {0} {1} <==", _adFomart, unitId));
        Ads.Load(unitId);
    }

    /// <summary>The SDK's side of <paramref name="formats"/>'s format.</summary>
    protected abstract IApplovinFullScreenAds FormatOf(IApplovinSdk formats);

    /// <summary>
    /// A unit without a counter reads as 0. The value suits StandardBackoff, where 3 gives 8
    /// seconds and 6 or more gives 64.
    /// </summary>
    protected float Attempts(string unitId) => RetryAttempts.GetValueOrDefault(unitId);

    /// <summary>
    /// The relays call this and the handlers below with the index of the unit's first listing,
    /// already checked by ForOwnUnit.
    /// </summary>
    protected abstract void Loaded(int ID, string unitId, MaxAdInfo info);

    protected abstract void LoadFailed(int ID, string unitId, MaxErrorInfo error);

    protected abstract void DisplayFailed(int ID, string unitId, MaxErrorInfo error, MaxAdInfo info);

    protected abstract void Displayed(int ID, string unitId, MaxAdInfo info);

    protected abstract void Clicked(int ID, string unitId, MaxAdInfo info);

    protected abstract void Hidden(int ID, string unitId, MaxAdInfo info);

    protected abstract void RevenuePaid(int ID, string unitId, MaxAdInfo info);

    /// <summary>Runs <paramref name="handler"/> for a unit of this module only.</summary>
    protected void ForOwnUnit(string unitId, Action<int> handler)
    {
        var index = IndexOf(unitId);
        // Both conditions are needed: the list is filled before the counters, so a listed unit
        // still counts as foreign until Init has registered it.
        if (index >= 0 && RetryAttempts.ContainsKey(unitId))
        {
            handler(index);
        }
    }

    protected override void OnDestroy()
    {
        // The format is null when the module is destroyed without Init having run; there is then
        // nothing to detach.
        if (ads is not null)
        {
            Unsubscribe(ads);
        }

        base.OnDestroy();
    }

    /// <summary>
    /// Runs inside Init before any load, so no result of the module's own requests is missed. An
    /// override that adds handlers needs the matching removal in Unsubscribe.
    /// </summary>
    protected virtual void Subscribe(IApplovinFullScreenAds format)
    {
        format.OnAdLoadedEvent += OnLoadedEvent;
        format.OnAdLoadFailedEvent += OnLoadFailedEvent;
        format.OnAdDisplayFailedEvent += OnDisplayFailedEvent;
        format.OnAdDisplayedEvent += OnDisplayedEvent;
        format.OnAdClickedEvent += OnClickedEvent;
        format.OnAdHiddenEvent += OnHiddenEvent;
        format.OnAdRevenuePaidEvent += OnRevenuePaidEvent;
    }

    /// <summary>
    /// Must mirror Subscribe line by line; a handler left attached would keep this module reachable
    /// from the SDK and be called after its destruction.
    /// </summary>
    protected virtual void Unsubscribe(IApplovinFullScreenAds format)
    {
        format.OnAdLoadedEvent -= OnLoadedEvent;
        format.OnAdLoadFailedEvent -= OnLoadFailedEvent;
        format.OnAdDisplayFailedEvent -= OnDisplayFailedEvent;
        format.OnAdDisplayedEvent -= OnDisplayedEvent;
        format.OnAdClickedEvent -= OnClickedEvent;
        format.OnAdHiddenEvent -= OnHiddenEvent;
        format.OnAdRevenuePaidEvent -= OnRevenuePaidEvent;
    }

    private void Initialize()
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "==> {0} Ad {1} init! <==", Tag, _adFomart));
        sdk = AdNetworkSdks.For(Engine!).Applovin;
        // FormatOf has to work from its argument alone, since Ads still throws until this
        // assignment is done.
        ads = FormatOf(sdk);
        Subscribe(ads);
    }

    private void OnLoadedEvent(string unitId, MaxAdInfo info) => ForOwnUnit(unitId, id => Loaded(id, unitId, info));

    private void OnLoadFailedEvent(string unitId, MaxErrorInfo error) => ForOwnUnit(unitId, id => LoadFailed(id, unitId, error));

    private void OnDisplayFailedEvent(string unitId, MaxErrorInfo error, MaxAdInfo info) => ForOwnUnit(unitId, id => DisplayFailed(id, unitId, error, info));

    private void OnDisplayedEvent(string unitId, MaxAdInfo info) => ForOwnUnit(unitId, id => Displayed(id, unitId, info));

    private void OnClickedEvent(string unitId, MaxAdInfo info) => ForOwnUnit(unitId, id => Clicked(id, unitId, info));

    private void OnHiddenEvent(string unitId, MaxAdInfo info) => ForOwnUnit(unitId, id => Hidden(id, unitId, info));

    private void OnRevenuePaidEvent(string unitId, MaxAdInfo info) => ForOwnUnit(unitId, id => RevenuePaid(id, unitId, info));
}

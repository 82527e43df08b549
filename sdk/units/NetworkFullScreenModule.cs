using System.Globalization;
using Engine;
using Engine.Logging;
using Engine.Tasks;

namespace ZOLV;

/// <summary>
/// What the full-screen modules of the real networks share: the unit list they were given with
/// repeats dropped, conversion between unit index and unit identifier, the retry wait that ends in
/// a new load, and event sending. Their ads close themselves, so a hide is only logged.
/// </summary>
public abstract class NetworkFullScreenModule : AdUnitModule
{
    private const int MaxBackoffExponent = 6;

    // Taken at Init: the SDK's threads read it, so it never changes afterwards.
    [RuntimeState]
    private string[] allUnitIds = [];

    /// <summary>Whether the settings let this format retry failed loads; a format they leave out keeps retrying.</summary>
    protected bool KeepTryReload => !moduleSDK.ZOLV_Data.KeepTryReload.TryGetValue(_adFomart, out var keep) || keep;

    public override AdUnitModule Init(Init_ ModuleSDK, AD_TYPE aD_TYPE, List<string> unitIDs)
    {
        ArgumentNullException.ThrowIfNull(unitIDs);
        base.Init(ModuleSDK, aD_TYPE, unitIDs);
        allUnitIds = [.. _unitIDs];
        return this;
    }

    public override void Hide(int ID) => LogCannotHide();

    /// <summary>The standard back-off: 2, 4 … 64 seconds, then 64 again.</summary>
    protected static double StandardBackoff(float attempts) => Math.Pow(2, Math.Min(MaxBackoffExponent, attempts));

    /// <summary>
    /// The units given to <see cref="Init"/>, each once with the index of its first listing; a unit
    /// listed again is served under that first index, with a warning.
    /// </summary>
    protected List<(int Index, string UnitId)> DistinctUnits(List<string> unitIDs)
    {
        ArgumentNullException.ThrowIfNull(unitIDs);
        var units = new List<(int Index, string UnitId)>(unitIDs.Count);
        foreach (var unitId in unitIDs)
        {
            var index = IndexOf(unitId);
            if (units.Contains((index, unitId)))
            {
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "{0}==> {1} unit {2} is listed more than once; it is served once, as unit {3} <==", Tag, _adFomart, unitId, index));
                continue;
            }

            units.Add((index, unitId));
        }

        return units;
    }

    /// <summary>The unit identifier at index <paramref name="ID"/>; empty beyond the list.</summary>
    protected string UnitIdOf(int ID) => ID >= 0 && ID < allUnitIds.Length ? allUnitIds[ID] : "";

    /// <summary>The index of the first listing of <paramref name="unitId"/>; -1 when it is not listed.</summary>
    protected int IndexOf(string unitId) => Array.IndexOf(allUnitIds, unitId);

    protected void Send(AdUnitEvent unitEvent, params object?[] data) => moduleSDK.EventCallback(_adFomart, unitEvent, data);

    /// <summary>Starts a retry wait from any thread: the dispatcher starts it on the main thread.</summary>
    protected void PostWaitLoad(int ID, double seconds, DelayClock clock) => moduleSDK.Dispatcher.AddJob(() => StartWaitLoad(ID, seconds, clock));

    /// <summary>Main thread only: waits, then loads unit <paramref name="ID"/> again. The wait ends with the module.</summary>
    protected void StartWaitLoad(int ID, double seconds, DelayClock clock)
    {
        if (!IsAlive || !SceneObject.ActiveInHierarchy)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "{0}==> {1} is not active; unit {2} is not reloaded <==", Tag, _adFomart, ID));
            return;
        }

        StartRoutine(token => WaitLoad(ID, seconds, clock, token)).Forget();
    }

    private async Task WaitLoad(int ID, double seconds, DelayClock clock, CancellationToken token)
    {
        try
        {
            await Engine!.Scheduler.Delay(seconds, clock, token);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        Load(ID);
    }
}

/*
 * Simulates the life of an app-open ad, so that loading, showing, closing and both kinds of
 * failure can be exercised without a real ad. The inherited flow reaches the On... hooks, which
 * log and send events through the owner. OnShown also records the unit, because fakeCloseAd takes
 * no index and relies on that record to report the close and load the same unit again.
 */
using System.Globalization;
using Engine.Logging;

namespace ZOLV;

/// <summary>The test network's app-open ad; unlike the other fakes it reports load, show and close events.</summary>
public sealed class AdUnitModuleAoa_Base : FakeFullScreenModule
{
    /// <summary>The index of the unit last shown.</summary>
    private int openedID;

    protected override string TemplatePath => AdPlaceholderTemplates.Aoa;

    public override void Load(int ID)
    {
        // Cleared before the base load begins, so the result of an earlier load does not stand
        // while the new one is pending.
        isLoadeds[ID] = false;
        base.Load(ID);
    }

    /// <summary>Closes, reporting the unit shown, and reloads that unit.</summary>
    public override void fakeCloseAd()
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "{0}==> {1} close! <==", Tag, _adFomart));
        moduleSDK.EventCallback(_adFomart, AdUnitEvent.OnClosed, [UnitId(openedID)]);
        // CheckInterrupt reads this flag 10 seconds after focus returns: an ad closed at second 4
        // ends that wait silently instead of being reported as interrupted.
        _isUnitShowed = false;
        InvokeCallback(openedID, AdUnitState.Closed);
        Load(openedID);
    }

    /// <summary>Reports a close and leaves the placeholder as it is.</summary>
    public override void Hide(int ID) => moduleSDK.EventCallback(_adFomart, AdUnitEvent.OnClosed, [UnitId(ID)]);

    protected override void OnShown(int ID)
    {
        openedID = ID;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "{0}==> {1} show! <==", Tag, _adFomart));
        moduleSDK.EventCallback(_adFomart, AdUnitEvent.OnShowed, [UnitId(ID)]);
        _isUnitShowed = true;
    }

    protected override void OnShowFailed(int ID)
    {
        Log.Error(string.Format(CultureInfo.InvariantCulture, "{0}==> {1} show failed! This is fake sitiuation for testing purpose,", Tag, _adFomart)
            + "dont worry, your code is OK <==");
        // The message must stay at index 1, where TrackingDefault.OnFailure reads errormsg; with
        // two elements there is no index 2, so no placement is added.
        moduleSDK.EventCallback(_adFomart, AdUnitEvent.OnShowFailed, [UnitId(ID), "fake show fail!"]);
    }

    protected override void OnLoadFailed(int ID)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "{0}==> {1} load failed! <==", Tag, _adFomart));
        moduleSDK.EventCallback(_adFomart, AdUnitEvent.OnLoadFailed, [UnitId(ID), "fake load fail, dont worry!"]);
    }

    protected override void OnLoaded(int ID)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "{0}==> {1} loaded! <==", Tag, _adFomart));
        moduleSDK.EventCallback(_adFomart, AdUnitEvent.OnLoaded, [UnitId(ID)]);
    }
}

/*
 * Turns simple calls, such as those of the demo scene's buttons, into AdBridge calls with the ad
 * format filled in. The Show methods go to ShowAd, the Hide methods to HideAd and the loaded
 * checks to IsAdLoaded, with the unit index passed on unchanged. The OnAd handlers send analytics
 * events through FireBaseBridge or do nothing. Awake keeps the object across scene loads unless it
 * is a duplicate.
 */
using System.Collections;
using Engine.Logging;
using ZOLV;

/// <summary>
/// A sample page for trying the ad bridge by hand from the buttons of a test scene; the game never
/// calls it. Every operation takes the unit index <c>ID</c>.
/// </summary>
public sealed class AdManagerDemo : Singleton<AdManagerDemo>
{
    public AdBridge _adManager => AdBridge.Instant;

    public void ShowMRECs(int ID) => _adManager.ShowAd(AD_TYPE.MRecs, ID, null, false, "", false, false);

    public void HideMRECs(int ID) => _adManager.HideAd(AD_TYPE.MRecs, ID);

    public void ShowBanner(int ID) => _adManager.ShowAd(AD_TYPE.Banner, ID, null, false, "", false, false);

    public void HideBanner(int ID) => _adManager.HideAd(AD_TYPE.Banner, ID);

    public void ShowNative(int ID) => _adManager.ShowAd(AD_TYPE.Native, ID, null, false, "", false, false);

    public void HideNativeAsync(int ID) => _adManager.HideAd(AD_TYPE.Native, ID);

    public void ShowInterstitial(Action<int, AdUnitState>? callback, bool showNoAds, int ID, string placement)
    {
        if (showNoAds && IntersIsLoaded(ID))
        {
            Log.Info("[Ostrel3rdLib] ==> implement here, show popup for example!");
        }

        _adManager.ShowAd(AD_TYPE.Inter, ID, callback, false, placement, false, false);
    }

    /// <summary>
    /// Hands showNoAds on to the bridge, whereas ShowInterstitial uses it only for its own log line
    /// and passes false.
    /// </summary>
    public void ShowRewardVideo(Action<int, AdUnitState>? callback, bool showNoAds, int ID, string placement) =>
        _adManager.ShowAd(AD_TYPE.Reward, ID, callback, showNoAds, placement, false, false);

    public void ShowAoa(Action<int, AdUnitState>? callback, int ID) =>
        _adManager.ShowAd(AD_TYPE.Aoa, ID, callback, false, "", false, false);

    public bool IntersIsLoaded(int ID) => _adManager.IsAdLoaded(AD_TYPE.Inter, ID);

    public bool RewardIsLoaded(int ID) => _adManager.IsAdLoaded(AD_TYPE.Reward, ID);

    public bool AoaIsLoaded(int ID) => _adManager.IsAdLoaded(AD_TYPE.Aoa, ID);

    public bool NativeAdLoaded(int ID) => _adManager.IsAdLoaded(AD_TYPE.Native, ID);

    // The sample handlers below are not subscribed anywhere: they show how a page could log ad events.
    public void OnAdLoaded(AD_TYPE adType, object?[] datas) => FireBaseBridge.Instant.LogEventWithOneParam("ad_" + adType + "_load");

    /// <summary>
    /// The table needs at least one entry, because LogEventWithParameter drops an event whose table
    /// is empty.
    /// </summary>
    public void OnAdLoadedFaild(AD_TYPE adType, object?[] datas) =>
        FireBaseBridge.Instant.LogEventWithParameterAsync("ad_" + adType + "_fail", new Hashtable { ["errormsg"] = "" });

    /// <summary>
    /// The format's enum name goes into the event name, so Inter gives "ad_Inter_show".
    /// </summary>
    public void OnAdShowed(AD_TYPE adType, object?[] datas) => FireBaseBridge.Instant.LogEventWithOneParam("ad_" + adType + "_show");

    public void OnAdClicked(AD_TYPE adType, object?[] datas) => FireBaseBridge.Instant.LogEventWithOneParam("ad_" + adType + "_click");

    public void OnAdMaxPaid(AD_NETWORK net, object?[] datas)
    {
    }

    public void OnAdMobPaid(AD_NETWORK net, object?[] datas)
    {
    }

    protected override void Awake()
    {
        base.Awake();
        // Read only after base.Awake has run; a duplicate is left out, so it is not carried into
        // later scenes.
        if (!IsDuplicate)
        {
            Engine!.Scenes.KeepAcrossLoads(SceneObject);
        }
    }
}

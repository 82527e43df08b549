namespace Lumeno.Script.Services.Interface;

/// <summary>The game's ad facade.</summary>
public interface IAdServices
{
    /// <summary>The app-open ad of the unit the remote switch picks, without placement or gates.</summary>
    void ShowAoa();

    /// <summary>The app-open ad under the remote gates and the session threshold.</summary>
    void ShowAoaWithPlacement(string placement);

    void ShowBanner();

    void HideBanner();

    void ShowInterstitial(string placement, bool ignoreCappingTime);

    /// <summary>A rewarded ad; <paramref name="callback"/> runs once for each watched state the network reports, never for a refused or unfinished ad.</summary>
    void ShowRewardedAd(string adsPlacement, Action? callback);

    void ShowMrec();

    void HideMrec();

    void ShowNativeAd();

    void HideNativeAd();

    /// <summary>Starts the interstitial loop unless it already runs; it then runs for the rest of the run.</summary>
    void ShowAdsInterLoop();
}

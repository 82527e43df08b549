/*
 * Lets popup tests steer and inspect ad calls: a test sets Watch before pressing a button and
 * afterwards reads the two lists, while the remaining show and hide calls do nothing and leave no
 * trace.
 */
using Lumeno.Script.Services.Interface;

namespace Game.Tests.MiniGames;

/// <summary>The ad facade with every ad watched (or refused) at once, recording what was asked.</summary>
internal sealed class ScriptedAds : IAdServices
{
    public bool Watch { get; set; } = true;

    public List<string> Rewarded { get; } = [];

    public List<(string Placement, bool IgnoreCapping)> Interstitials { get; } = [];

    public void ShowRewardedAd(string adsPlacement, Action? callback)
    {
        // Recorded before Watch is consulted, so a refused request is listed as well.
        Rewarded.Add(adsPlacement);
        if (Watch)
        {
            // Runs inside this call, before ShowRewardedAd returns to the popup.
            callback?.Invoke();
        }
    }

    public void ShowInterstitial(string placement, bool ignoreCappingTime) => Interstitials.Add((placement, ignoreCappingTime));

    public void ShowAoa()
    {
    }

    public void ShowAoaWithPlacement(string placement)
    {
    }

    public void ShowBanner()
    {
    }

    public void HideBanner()
    {
    }

    public void ShowMrec()
    {
    }

    public void HideMrec()
    {
    }

    public void ShowNativeAd()
    {
    }

    public void HideNativeAd()
    {
    }

    public void ShowAdsInterLoop()
    {
    }
}

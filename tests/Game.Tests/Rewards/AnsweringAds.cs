/*
 * Implements the ad service for tests and lets them decide how a rewarded ad ends: Next picks the
 * answer, Rewarded keeps the placements asked for, and Held keeps callbacks for the test to invoke
 * later. The other ad calls do nothing.
 */
using Lumeno.Script.Services.Interface;

namespace Game.Tests.Rewards;

/// <summary>The ad facade for reward screens: rewarded ads are watched, refused or held until answered by the test.</summary>
internal sealed class AnsweringAds : IAdServices
{
    public enum Answer
    {
        Watch,
        Refuse,
        Hold,
    }

    public Answer Next { get; set; } = Answer.Watch;

    public List<string> Rewarded { get; } = [];

    public List<Action> Held { get; } = [];

    public void ShowRewardedAd(string adsPlacement, Action? callback)
    {
        // Recorded before the callback is looked at, so refused requests and those with no
        // callback are listed too.
        Rewarded.Add(adsPlacement);
        if (callback is null)
        {
            return;
        }

        // Refuse matches no case, so the callback is dropped without being called.
        switch (Next)
        {
            case Answer.Watch:
                callback();
                break;
            case Answer.Hold:
                Held.Add(callback);
                break;
        }
    }

    public void ShowInterstitial(string placement, bool ignoreCappingTime)
    {
    }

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

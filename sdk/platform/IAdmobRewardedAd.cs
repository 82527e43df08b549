namespace Sdk.Platform;

/// <summary>A loaded rewarded ad of the mobile ads SDK (network Admob).</summary>
public interface IAdmobRewardedAd : IAdmobFullScreenAd
{
    /// <summary>Shows the ad; <paramref name="onUserEarnedReward"/> runs, on any thread, when the user has earned the reward.</summary>
    void Show(Action<AdmobReward> onUserEarnedReward);
}

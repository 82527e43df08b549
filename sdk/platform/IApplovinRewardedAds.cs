namespace Sdk.Platform;

/// <summary>The rewarded format of the ad mediation SDK (network Max).</summary>
public interface IApplovinRewardedAds : IApplovinFullScreenAds
{
    event Action<string, MaxReward, MaxAdInfo>? OnAdReceivedRewardEvent;
}

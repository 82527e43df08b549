namespace Sdk.Platform;

/// <summary>The attribution service's kinds of mediation network an ad revenue came through.</summary>
public enum MediationNetwork
{
    ApplovinMax = 0,
    GoogleAdMob = 1,
}

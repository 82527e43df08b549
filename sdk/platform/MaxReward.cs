namespace Sdk.Platform;

/// <summary>The reward the ad mediation SDK (network Max) reports for a rewarded ad.</summary>
public sealed record MaxReward(string Label, int Amount);

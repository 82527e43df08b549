namespace Sdk.Platform;

/// <summary>The reward the mobile ads SDK (network Admob) reports for a watched rewarded ad.</summary>
public sealed record AdmobReward(string Type, double Amount);

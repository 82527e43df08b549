namespace Sdk.Platform;

/// <summary>The waterfall the ad mediation SDK (network Max) ran for a load, with each network's answer in order.</summary>
public sealed record MaxWaterfallInfo(string Name, string TestName, IReadOnlyList<MaxNetworkResponse> NetworkResponses);

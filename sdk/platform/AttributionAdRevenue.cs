namespace Sdk.Platform;

/// <summary>One ad revenue as reported to the attribution service.</summary>
public sealed record AttributionAdRevenue(
    string MonetizationNetwork,
    MediationNetwork MediationNetwork,
    double Revenue,
    string Currency,
    IReadOnlyDictionary<string, string> AdditionalParameters);

namespace Sdk.Platform;

/// <summary>How one mediated network answered a load of the ad mediation SDK (network Max).</summary>
public sealed record MaxNetworkResponse(string MediatedNetwork, string LoadState, string? Error);

namespace Sdk.Platform;

/// <summary>The mediation SDK's (network Max) information on one paid impression; revenue in US dollars.</summary>
public sealed record MaxAdInfo(string NetworkName, string AdUnitIdentifier, string AdFormat, double Revenue);

namespace Sdk.Platform;

/// <summary>What the mobile ads SDK (network Admob) tells about the answer that filled an ad.</summary>
public sealed record AdmobResponseInfo(string ResponseId, string AdapterName);

namespace Sdk.Platform;

/// <summary>Whether a mediation adapter of the mobile ads SDK is ready.</summary>
public enum AdapterState
{
    NotReady = 0,
    Ready = 1,
}

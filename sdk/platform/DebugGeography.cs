namespace Sdk.Platform;

/// <summary>Where the consent module pretends a test device is.</summary>
public enum DebugGeography
{
    Disabled = 0,
    EEA = 1,
    NotEEA = 2,
}

namespace Sdk.Platform;

/// <summary>Whether the remote-configuration service can run on this device.</summary>
public enum DependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailableMissing,
    UnavailableOther,
}

namespace Sdk.Platform;

/// <summary>The consent module's view of the user's advertising consent.</summary>
public enum ConsentStatus
{
    Unknown = 0,
    NotRequired = 1,
    Required = 2,
    Obtained = 3,
}

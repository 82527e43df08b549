namespace Sdk.Platform;

public enum FetchFailureReason
{
    /// <summary>No reason given.</summary>
    Invalid,
    Throttled,
    Error,
}

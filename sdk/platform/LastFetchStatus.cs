/*
 * Success is zero, so LocalRemoteConfigService sets Pending explicitly before any fetch.
 */
namespace Sdk.Platform;

public enum LastFetchStatus
{
    Success,
    Failure,
    Pending,
}

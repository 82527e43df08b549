namespace Sdk.Platform;

/// <summary>
/// The remote-configuration service of the platform. Its tasks complete on the caller's main
/// thread (or the caller awaits them there).
/// </summary>
public interface IRemoteConfigService
{
    /// <summary>The name of the service's default application.</summary>
    string AppName { get; }

    /// <summary>The active values, in the service's order.</summary>
    IReadOnlyList<KeyValuePair<string, string>> AllValues { get; }

    ConfigInfo Info { get; }

    Task<DependencyStatus> CheckAndFixDependenciesAsync();

    /// <summary>Fetches from the server unless a fetch younger than <paramref name="cacheExpiration"/> exists.</summary>
    Task FetchAsync(TimeSpan cacheExpiration);

    /// <summary>Makes the fetched values the active ones; false when there was nothing new.</summary>
    Task<bool> ActivateAsync();
}

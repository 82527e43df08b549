namespace Sdk.Platform;

/// <summary>What the store knows of a newer version of the app.</summary>
public sealed class AppUpdateInfo(UpdateAvailability updateAvailability, params AppUpdateType[] allowedTypes)
{
    private readonly AppUpdateType[] allowed = allowedTypes ?? [];

    public UpdateAvailability UpdateAvailability { get; } = updateAvailability;

    public bool IsUpdateTypeAllowed(AppUpdateOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        return Array.IndexOf(allowed, options.AppUpdateType) >= 0;
    }
}

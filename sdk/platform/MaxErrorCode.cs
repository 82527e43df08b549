namespace Sdk.Platform;

/// <summary>Why the ad mediation SDK (network Max) could not load or show an ad; logged by name.</summary>
public enum MaxErrorCode
{
    Unspecified,
    NoFill,
    AdLoadFailed,
    AdDisplayFailed,
    NetworkError,
    NetworkTimeout,
    NoNetwork,
    FullscreenAdAlreadyShowing,
    FullscreenAdNotReady,
}

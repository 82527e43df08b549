/*
 * Explains an AppUpdateOperation's failure; NoError, being zero, also shows before completion.
 */
namespace Sdk.Platform;

public enum AppUpdateErrorCode
{
    NoError = 0,
    ErrorUnknown = 1,
    ErrorApiNotAvailable = 2,
    ErrorUpdateUnavailable = 3,
    ErrorUpdateNotAllowed = 4,
}

/*
 * Selects the channel LogService.Log writes to.
 */
namespace Tekvel.Scripts.Utilities.LogService;

public enum LogLevel
{
    /// <summary>
    /// Numbering starts at 1, so default(LogLevel) is no member and LogService.Log throws on it.
    /// </summary>
    LOG = 1,
    WARNING = 2,
    ERROR = 3,
    EXCEPTION = 4,
}

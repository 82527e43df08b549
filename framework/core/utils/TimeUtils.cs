/*
 * Counts fractional time since 1970 in UTC, so the machine's time zone does not shift it.
 */
namespace Utilities.Utils;

public static class TimeUtils
{
    public static readonly DateTime EpochTime = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    public static double LocalSeconds => (DateTime.UtcNow - EpochTime).TotalSeconds;

    public static double LocalMilliSeconds => (DateTime.UtcNow - EpochTime).TotalMilliseconds;
}

namespace UIModule.Utilities;

/// <summary>One process-wide countdown against the UTC clock, and the current Unix time.</summary>
public static class GlobalCountDown
{
    private static DateTime timeStarted;
    private static TimeSpan totalTime;

    public static DateTime Jan1St1970 { get; } = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>What is left of the countdown; zero once it has run out, never negative.</summary>
    public static TimeSpan TimeLeft
    {
        get
        {
            var left = totalTime - (DateTime.UtcNow - timeStarted);
            return left.TotalSeconds <= 0 ? TimeSpan.Zero : left;
        }
    }

    /// <summary>Starts, or restarts, a countdown of <paramref name="time"/> from now.</summary>
    public static void StartCountDown(TimeSpan time)
    {
        timeStarted = DateTime.UtcNow;
        totalTime = time;
    }

    public static long CurrentTimeMillis() => (long)(DateTime.UtcNow - Jan1St1970).TotalMilliseconds;

    public static long CurrentTimeSecond() => (long)(DateTime.UtcNow - Jan1St1970).TotalSeconds;
}

namespace Framework.Tests.App;

/// <summary>A clock moved by hand; its wall time can be set apart from its monotonic time.</summary>
public sealed class ManualClock : TimeProvider
{
    private long ticks = 1_000 * TimeSpan.TicksPerSecond;

    public DateTimeOffset WallTime { get; set; } = new(2026, 3, 29, 1, 59, 0, TimeSpan.Zero);

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => ticks;

    public override DateTimeOffset GetUtcNow() => WallTime;

    public void Advance(double seconds) => ticks += (long)Math.Round(seconds * TimeSpan.TicksPerSecond);
}

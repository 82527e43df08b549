/*
 * Feeds FrameStats hand-picked frame lengths, through Add as seconds with a frame rate or through
 * Mark as Stopwatch timestamps, and checks the counts, percentiles and report text that come out.
 * Each test builds its own FrameStats, so no counts carry over from one to another.
 */
namespace App.Tests;

public sealed class FrameStatsTests
{
    [Fact]
    public void Percentiles_and_frames_over_budget_come_from_the_frames_counted()
    {
        var stats = new FrameStats();

        // 90 frames of 10 ms, 8 of 20 ms (over a 60 fps budget), 2 of 300 ms.
        for (var i = 0; i < 90; i++)
        {
            stats.Add(0.010, 60);
        }

        for (var i = 0; i < 8; i++)
        {
            stats.Add(0.020, 60);
        }

        stats.Add(0.300, 60);
        stats.Add(0.300, 60);

        Assert.Equal(100, stats.Frames);
        Assert.Equal(10, stats.OverBudget);
        Assert.Equal(0.010, stats.Percentile(50), 0.0001);
        // Sorted by length, frames 1 to 90 take 10 ms, 91 to 98 take 20 ms and the last two 300
        // ms, so the 95th falls in the middle group and the 99th in the slowest.
        Assert.Equal(0.020, stats.Percentile(95), 0.0001);
        Assert.Equal(0.300, stats.Percentile(99), 0.0001);
        Assert.Equal(0.300, stats.Percentile(100), 0.0001);
        var report = stats.Report(60);
        Assert.Contains("p50 10.0 ms, p95 20.0 ms, p99 300.0 ms", report);
        Assert.Contains("over budget: 10 frames (10.0%)", report);
        Assert.Contains("gen0 ", report);
        Assert.Contains("peak memory: ", report);
    }

    [Theory]
    [InlineData(30, 0.035, 0)]
    [InlineData(30, 0.040, 1)]
    [InlineData(0, 0.017, 0)]
    [InlineData(0, 0.020, 1)]
    public void The_budget_follows_the_frame_rate_with_a_tenth_to_spare(int fps, double seconds, int over)
    {
        var stats = new FrameStats();
        // At 30 fps a frame has 33.3 ms, or 36.7 ms with the tenth added, so 35 ms passes and 40
        // ms counts. The rows with a rate of 0 fit a 60 fps budget of about 18.3 ms.
        stats.Add(seconds, fps);
        Assert.Equal(over, stats.OverBudget);
    }

    [Fact]
    public void Marks_count_the_time_between_frames_and_clearing_keeps_the_last_mark()
    {
        var stats = new FrameStats();
        var tick = System.Diagnostics.Stopwatch.Frequency / 1000;
        // The first mark has nothing before it to measure from, so two marks make one frame.
        stats.Mark(1_000 * tick, 60);
        stats.Mark(1_012 * tick, 60);
        Assert.Equal(1, stats.Frames);
        Assert.Equal(0.012, stats.Percentile(50), 0.0001);

        stats.Clear();
        Assert.Equal(0, stats.Frames);
        // Measured from the mark at 1,012 ms, made before the clear: 5 ms.
        stats.Mark(1_017 * tick, 60);
        Assert.Equal(0.005, stats.Percentile(50), 0.0001);

        // A frame longer than the buckets reach is still counted at its length.
        stats.Add(4.5, 60);
        Assert.Equal(4.5, stats.Percentile(100), 0.0001);
    }
}

using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace App;

/// <summary>
/// Frame times of a run, counted into fixed buckets so recording a frame allocates nothing, with the
/// collections and peak memory the process reached; <see cref="Report"/> is printed at quit.
/// </summary>
public sealed class FrameStats
{
    public const double BucketSeconds = 0.000_05;

    private const int Buckets = 20_000;

    // A frame longer than its budget by less than this is one the frame-rate cap's timer ran over, not a slow frame.
    private const double BudgetSlack = 1.1;

    private readonly int[] counts = new int[Buckets + 1];
    private readonly int[] startCollections = new int[3];
    private long previous;
    private double longest;

    public FrameStats()
    {
        for (var generation = 0; generation < startCollections.Length; generation++)
        {
            startCollections[generation] = GC.CollectionCount(generation);
        }
    }

    public int Frames { get; private set; }

    /// <summary>Frames longer than their budget (with a tenth to spare).</summary>
    public int OverBudget { get; private set; }

    /// <summary>Marks the start of a frame at <paramref name="timestamp"/> (<see cref="Stopwatch"/> ticks); the first mark only starts the count.</summary>
    public void Mark(long timestamp, int targetFrameRate)
    {
        if (previous != 0)
        {
            Add((timestamp - previous) / (double)Stopwatch.Frequency, targetFrameRate);
        }

        previous = timestamp;
    }

    /// <summary>Counts one frame that took <paramref name="seconds"/>.</summary>
    public void Add(double seconds, int targetFrameRate)
    {
        seconds = Math.Max(0d, seconds);
        counts[(int)Math.Min(Buckets, seconds / BucketSeconds)]++;
        longest = Math.Max(longest, seconds);
        Frames++;
        if (seconds > Budget(targetFrameRate) * BudgetSlack)
        {
            OverBudget++;
        }
    }

    /// <summary>The frame time <paramref name="percent"/> of the frames took at most, to within half a bucket; past the last bucket, the longest frame.</summary>
    public double Percentile(double percent)
    {
        if (Frames == 0)
        {
            return 0d;
        }

        var rank = (long)Math.Ceiling(Frames * Math.Clamp(percent, 0d, 100d) / 100d);
        rank = Math.Max(1, rank);
        long seen = 0;
        for (var i = 0; i < Buckets; i++)
        {
            seen += counts[i];
            if (seen >= rank)
            {
                return Math.Min(longest, (i + 0.5) * BucketSeconds);
            }
        }

        return longest;
    }

    /// <summary>Forgets the frames counted so far (not the collections), keeping the last mark so the next frame still counts.</summary>
    public void Clear()
    {
        Array.Clear(counts);
        Frames = 0;
        OverBudget = 0;
        longest = 0d;
    }

    /// <summary>The percentiles on one line.</summary>
    public string Percentiles() =>
        string.Create(CultureInfo.InvariantCulture, $"p50 {Ms(Percentile(50))} ms, p95 {Ms(Percentile(95))} ms, p99 {Ms(Percentile(99))} ms, longest {Ms(longest)} ms");

    public string Report(int targetFrameRate)
    {
        var ms = Ms;
        var text = new StringBuilder();
        var budget = Budget(targetFrameRate);
        var share = Frames == 0 ? 0d : 100d * OverBudget / Frames;
        text.AppendLine(CultureInfo.InvariantCulture, $"Frame stats: {Frames} frames; budget {ms(budget)} ms ({(targetFrameRate > 0 ? targetFrameRate : 60)} fps)");
        text.AppendLine(CultureInfo.InvariantCulture, $"  frame time: {Percentiles()}");
        text.AppendLine(CultureInfo.InvariantCulture, $"  over budget: {OverBudget} frames ({share:0.0}%)");
        text.AppendLine(CultureInfo.InvariantCulture, $"  GC collections: gen0 {Collections(0)}, gen1 {Collections(1)}, gen2 {Collections(2)}");
        using var process = Process.GetCurrentProcess();
        text.Append(CultureInfo.InvariantCulture, $"  peak memory: {process.PeakWorkingSet64 / (1024d * 1024d):0.0} MiB working set, {GC.GetTotalMemory(false) / (1024d * 1024d):0.0} MiB managed heap at quit");
        return text.ToString();
    }

    private static string Ms(double seconds) => (seconds * 1000d).ToString("0.0", CultureInfo.InvariantCulture);

    // An uncapped run is held to the usual 60 frames a second.
    private static double Budget(int targetFrameRate) => 1d / (targetFrameRate > 0 ? targetFrameRate : 60);

    private int Collections(int generation) => GC.CollectionCount(generation) - startCollections[generation];
}

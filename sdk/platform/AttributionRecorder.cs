namespace Sdk.Platform;

/// <summary>The desktop attribution service: records what it is told, in memory only.</summary>
public sealed class AttributionRecorder : IAttributionService
{
    private readonly List<AttributionAdRevenue> revenues = [];
    private int initCount;
    private int adRevenueStarts;

    /// <summary>How often the service was started; the key itself is not kept.</summary>
    public int InitCount => Volatile.Read(ref initCount);

    /// <summary>Whether the last start was given a developer key.</summary>
    public bool HasDevKey { get; private set; }

    public int AdRevenueStarts => Volatile.Read(ref adRevenueStarts);

    public IReadOnlyList<AttributionAdRevenue> Revenues
    {
        get
        {
            lock (revenues)
            {
                return revenues.ToArray();
            }
        }
    }

    public void Init(string devKey)
    {
        HasDevKey = !string.IsNullOrEmpty(devKey);
        Interlocked.Increment(ref initCount);
    }

    public void StartAdRevenue() => Interlocked.Increment(ref adRevenueStarts);

    public void LogAdRevenue(AttributionAdRevenue revenue)
    {
        ArgumentNullException.ThrowIfNull(revenue);
        lock (revenues)
        {
            revenues.Add(revenue);
        }
    }
}

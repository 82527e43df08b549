namespace Engine.Logging;

/// <summary>
/// Collects what is logged in the async flow that opened it (and the flows started from it), so
/// parallel tests see only their own lines. Dispose to stop capturing.
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<LogEntry> entries = [];
    private readonly LogCapture? previous;
    private bool disposed;

    internal LogCapture(LogCapture? previous, bool echo)
    {
        this.previous = previous;
        Echo = echo;
    }

    /// <summary>Also write captured lines to the console sinks.</summary>
    public bool Echo { get; }

    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (entries)
            {
                return entries.ToArray();
            }
        }
    }

    public IEnumerable<string> Messages(LogChannel channel) =>
        Entries.Where(e => e.Channel == channel).Select(e => e.Message);

    public bool Contains(LogChannel channel, string message) =>
        Entries.Any(e => e.Channel == channel && e.Message == message);

    public void Clear()
    {
        lock (entries)
        {
            entries.Clear();
        }
    }

    internal void Add(in LogEntry entry)
    {
        lock (entries)
        {
            entries.Add(entry);
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        Log.EndCapture(this, previous);
    }
}

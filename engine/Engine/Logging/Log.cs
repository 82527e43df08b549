namespace Engine.Logging;

/// <summary>
/// The engine console: information, warning, error and exception channels. Lines go to the
/// console (stdout for information, stderr for the rest) unless a <see cref="LogCapture"/> is
/// open in the current flow.
/// </summary>
public static class Log
{
    private static readonly AsyncLocal<LogCapture?> CurrentCapture = new();
    private static readonly object ConsoleLock = new();

    /// <summary>Raised for every entry, on the thread that logged it (the window host's overlay listens).</summary>
    public static event Action<LogEntry>? Written;

    public static void Info(string message) => Write(new LogEntry(LogChannel.Info, message));

    public static void Warning(string message) => Write(new LogEntry(LogChannel.Warning, message));

    public static void Error(string message) => Write(new LogEntry(LogChannel.Error, message));

    public static void Exception(Exception exception) =>
        Write(new LogEntry(LogChannel.Exception, exception.GetType().FullName + ": " + exception.Message, exception));

    /// <summary>Writes a line on any channel; an exception line may carry only a message.</summary>
    public static void Write(LogChannel channel, string message, Exception? exception = null) =>
        Write(new LogEntry(channel, message, exception));

    /// <summary>Starts capturing the lines logged in this async flow.</summary>
    public static LogCapture Capture(bool echo = false)
    {
        var capture = new LogCapture(CurrentCapture.Value, echo);
        CurrentCapture.Value = capture;
        return capture;
    }

    internal static void EndCapture(LogCapture capture, LogCapture? previous)
    {
        if (ReferenceEquals(CurrentCapture.Value, capture))
        {
            CurrentCapture.Value = previous;
        }
    }

    private static void Write(in LogEntry entry)
    {
        var capture = CurrentCapture.Value;
        capture?.Add(entry);
        Written?.Invoke(entry);
        if (capture is { Echo: false })
        {
            return;
        }

        lock (ConsoleLock)
        {
            var writer = entry.Channel == LogChannel.Info ? Console.Out : Console.Error;
            writer.WriteLine(entry.ToString());
        }
    }
}

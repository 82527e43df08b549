namespace Engine.Logging;

/// <summary>One line written to the engine console.</summary>
public readonly record struct LogEntry(LogChannel Channel, string Message, Exception? Exception = null)
{
    public override string ToString() => Exception is null ? $"[{Channel}] {Message}" : $"[{Channel}] {Message}: {Exception}";
}

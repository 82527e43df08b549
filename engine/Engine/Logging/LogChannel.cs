namespace Engine.Logging;

/// <summary>The four channels of the engine console.</summary>
public enum LogChannel
{
    Info,
    Warning,
    Error,
    Exception,
}

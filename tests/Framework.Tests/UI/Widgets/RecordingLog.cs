/*
 * Gathers the text of errors and exceptions in one list, in call order, and drops plain logs and
 * warnings, so a test can check what was reported as a failure.
 */
using Engine;
using Tekvel.Scripts.Utilities.LogService;

namespace Framework.Tests.UI.Widgets;

/// <summary>Keeps the errors and exceptions written through the log service.</summary>
internal sealed class RecordingLog : ILogService
{
    public List<string> Errors { get; } = [];

    public void Log(string logContent, LogLevel logLevel = LogLevel.LOG)
    {
    }

    public void LogWithColor(string logContent, Color? c = null)
    {
    }

    public void Warning(string logContent)
    {
    }

    public void Error(string logContent) => Errors.Add(logContent);

    public void Exception(Exception exception) => Errors.Add(exception.Message);

    /// <summary>
    /// Keeps the given message alone; the exception's own text is not recorded.
    /// </summary>
    public void Exception(Exception exception, string message) => Errors.Add(message);
}

/*
 * Takes log texts and exceptions from callers; LogService implements it, and RegisterTekvel
 * registers that as a singleton.
 */
using Engine;

namespace Tekvel.Scripts.Utilities.LogService;

/// <summary>The logger of the framework and the template.</summary>
public interface ILogService
{
    void Log(string logContent, LogLevel logLevel = LogLevel.LOG);

    void LogWithColor(string logContent, Color? c = null);

    void Warning(string logContent);

    void Error(string logContent);

    void Exception(Exception exception);

    void Exception(Exception exception, string message);
}

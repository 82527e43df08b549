/*
 * Hands each text to the engine log at once. Log picks the channel by level, and Warning and Error
 * go through it. LogWithColor bypasses Log and writes at info level, while the Exception overloads
 * pass on the exception object itself.
 */
using System.Globalization;
using Engine;
using EngineLog = Engine.Logging.Log;
using LogChannel = Engine.Logging.LogChannel;

namespace Tekvel.Scripts.Utilities.LogService;

/// <summary>Writes straight to the engine console; no filter, no buffering.</summary>
public sealed class LogService : ILogService
{
    /// <summary>
    /// X2 writes two hex digits per channel: red 1, green 0.5 and blue 0 become FF7F00, since 127.5
    /// is cut to 127.
    /// </summary>
    public const string ColorFormat = "<color=#{0:X2}{1:X2}{2:X2}>{3}</color>";

    public LogService() => EngineLog.Info("--Init Log service!--");

    public void Log(string logContent, LogLevel logLevel = LogLevel.LOG)
    {
        switch (logLevel)
        {
            case LogLevel.LOG:
                EngineLog.Info(logContent);
                break;
            case LogLevel.WARNING:
                EngineLog.Warning(logContent);
                break;
            case LogLevel.ERROR:
                EngineLog.Error(logContent);
                break;
            case LogLevel.EXCEPTION:
                // A text without an exception object still belongs on the exception channel.
                EngineLog.Write(LogChannel.Exception, logContent);
                break;
            default:
                // Reached by a value outside the enum, such as 0.
                throw new ArgumentOutOfRangeException(nameof(logLevel), logLevel, null);
        }
    }

    public void LogWithColor(string logContent, Color? c = null)
    {
        var colour = c ?? Color.White;
        // The text goes in as an argument, so braces inside it are printed unchanged. Alpha is not
        // written.
        EngineLog.Info(string.Format(CultureInfo.InvariantCulture, ColorFormat,
            ToByte(colour.R), ToByte(colour.G), ToByte(colour.B), logContent));
    }

    public void Warning(string logContent) => Log(logContent, LogLevel.WARNING);

    public void Error(string logContent) => Log(logContent, LogLevel.ERROR);

    public void Exception(Exception exception) => EngineLog.Exception(exception);

    public void Exception(Exception exception, string message)
    {
        // Makes two entries, the message first, so it introduces the exception that follows.
        EngineLog.Error(message);
        EngineLog.Exception(exception);
    }

    // Truncate toward zero, keep the low eight bits.
    private static byte ToByte(float channel) => unchecked((byte)(int)(channel * 255f));
}

/*
 * Pins which channel each call of the log service writes to, and in what form, by capturing the
 * engine's log. A capture is opened first, then Create builds the service and clears the capture,
 * so that the entries compared come from the call under test. Entries are compared whole and in
 * order, so an extra or missing line fails as well. The aliases keep the service apart from the
 * engine's own static log.
 */
using Engine;
using Engine.Logging;
using Tekvel.Scripts.Utilities.LogService;
using LogService = Tekvel.Scripts.Utilities.LogService.LogService;
using EngineLog = Engine.Logging.Log;

// Not "Framework.Tests.Log": that namespace would hide the engine's Log class from every other test.
namespace Framework.Tests.Logging;

public class LogServiceTests
{
    /// <summary>
    /// The constructor writes a line of its own, which would otherwise come first in each list of
    /// entries. The capture passed in must already be open.
    /// </summary>
    private static LogService Create(LogCapture capture)
    {
        var service = new LogService();
        capture.Clear();
        return service;
    }

    [Fact]
    public void Construction_announces_the_service()
    {
        using var cap = EngineLog.Capture();

        _ = new LogService();

        Assert.Equal([new LogEntry(LogChannel.Info, "--Init Log service!--")], cap.Entries);
    }

    [Theory]
    [InlineData(LogLevel.LOG, LogChannel.Info)]
    [InlineData(LogLevel.WARNING, LogChannel.Warning)]
    [InlineData(LogLevel.ERROR, LogChannel.Error)]
    [InlineData(LogLevel.EXCEPTION, LogChannel.Exception)]
    public void Each_level_writes_one_line_on_its_channel(LogLevel level, LogChannel channel)
    {
        using var cap = EngineLog.Capture();
        var service = Create(cap);

        service.Log("text", level);

        Assert.Equal([new LogEntry(channel, "text")], cap.Entries);
    }

    [Fact]
    public void Warning_and_error_shortcuts_use_their_channels_and_the_default_level_is_information()
    {
        using var cap = EngineLog.Capture();
        var service = Create(cap);

        service.Log("a");
        service.Warning("b");
        service.Error("c");

        Assert.Equal(
            [new LogEntry(LogChannel.Info, "a"), new LogEntry(LogChannel.Warning, "b"), new LogEntry(LogChannel.Error, "c")],
            cap.Entries);
    }

    /// <summary>
    /// C# lets any integer be cast to an enum, so such values can reach the service. Zero is among
    /// them: a LogLevel left at its default is refused, not logged as information.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(-1)]
    public void An_unknown_level_throws_naming_the_parameter_and_writes_nothing(int level)
    {
        using var cap = EngineLog.Capture();
        var service = Create(cap);

        var error = Assert.Throws<ArgumentOutOfRangeException>(() => service.Log("text", (LogLevel)level));

        Assert.Equal("logLevel", error.ParamName);
        Assert.Equal((LogLevel)level, error.ActualValue);
        Assert.Empty(cap.Entries);
    }

    /// <summary>
    /// A channel is multiplied by 255 and cut, not rounded: 0.5 gives 127.5, so 7F, and 0.1 gives
    /// 25.5, so 19. No colour means white. Alpha is left out, as the orange with alpha 0 shows.
    /// </summary>
    public static TheoryData<Color?, string> Colours => new()
    {
        { null, "<color=#FFFFFF>hello</color>" },
        { new Color(1f, 0.5f, 0f, 0f), "<color=#FF7F00>hello</color>" },
        { new Color(0f, 1f, 0f, 1f), "<color=#00FF00>hello</color>" },
        // Truncated toward zero, low eight bits kept: 0.999 -> 254, 2.0 -> 510 -> 0xFE.
        { new Color(0.999f, 2f, 0.1f), "<color=#FEFE19>hello</color>" },
    };

    [Theory]
    [MemberData(nameof(Colours))]
    public void LogWithColor_formats_the_channels_as_bytes(Color? colour, string expected)
    {
        using var cap = EngineLog.Capture();
        var service = Create(cap);

        service.LogWithColor("hello", colour);

        // The coloured text is an ordinary information entry; the colour exists as markup around
        // the message and nowhere else.
        Assert.Equal([new LogEntry(LogChannel.Info, expected)], cap.Entries);
    }

    [Fact]
    public void Exceptions_go_to_the_exception_channel_after_an_optional_error_line()
    {
        using var cap = EngineLog.Capture();
        var service = Create(cap);
        var first = new InvalidOperationException("first");
        var second = new FormatException("second");

        // One call without a message and one with it make three entries: the message adds an error
        // line directly before its exception.
        service.Exception(first);
        service.Exception(second, "while reading");

        var entries = cap.Entries;
        Assert.Equal(3, entries.Count);
        Assert.Equal(LogChannel.Exception, entries[0].Channel);
        // The same object must arrive, not a copy or its text, so that the type and stack trace
        // stay available to readers of the log.
        Assert.Same(first, entries[0].Exception);
        Assert.Equal(new LogEntry(LogChannel.Error, "while reading"), entries[1]);
        Assert.Equal(LogChannel.Exception, entries[2].Channel);
        Assert.Same(second, entries[2].Exception);
    }
}

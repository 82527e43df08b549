/*
 * Runs ApiService inside a GameEngine and checks the requests it sends and the lines it logs.
 * Where requests are expected, a loopback server answers them. The tests that call Initialize
 * start it as an engine task that does not wait for it, then step frames until the closing log
 * line appears, or for a fixed number of frames when nothing should be sent.
 */
using System.Text;
using Engine;
using Engine.Logging;
using Tekvel.Scripts.Utilities.LogService;
using Utilities.Utils;

namespace Framework.Tests.Utils;

public sealed class ApiServiceTests : IDisposable
{
    /// <summary>
    /// Compared as one string with the bytes received, so property order and the lack of spaces
    /// matter.
    /// </summary>
    private const string ChatBody =
        "{\"model\":\"deepseek-r1:8b\",\"messages\":[{\"role\":\"system\",\"content\":\"you are a salty pirate\"},"
        + "{\"role\":\"user\",\"content\":\"hello, how are you\"}],\"stream\":false}";

    private readonly GameEngine engine = new();

    public void Dispose() => engine.Dispose();

    [Fact]
    public void Initialize_reads_the_ip_then_posts_the_chat_message()
    {
        using var capture = Log.Capture();
        // Answers by exact target, so a wrongly joined address gets a 404 and changes the log
        // lines checked below.
        using var server = new LoopbackHttpServer(request => request.Target switch
        {
            "/echo?format=json" => new LoopbackResponse(200, "{\"ip\":\"203.0.113.7\"}"),
            "/api/chat" => new LoopbackResponse(200, "{\"message\":\"arr\"}"),
            _ => new LoopbackResponse(404, ""),
        });
        var service = new ApiService(new LogService())
        {
            IpServiceAddress = server.BaseAddress + "/echo",
            ChatServiceAddress = server.BaseAddress + "/",
        };

        engine.StartTask(() =>
        {
            service.Initialize();
            return Task.CompletedTask;
        });
        // The API result is the last line logged, so once it appears the earlier steps are done.
        // "Initializing API request..." does not match, since the text must start the line.
        EnginePump.Until(engine, () => capture.Messages(LogChannel.Info).Any(m => m.StartsWith("API Request", StringComparison.Ordinal)));

        Assert.Equal(
        [
            "--Init Log service!--",
            "Initializing API request...",
            "IP Request Success: {\"ip\":\"203.0.113.7\"}",
            "ip: 203.0.113.7",
            "Device Name: " + Environment.MachineName,
            "API Request Success: {\"message\":\"arr\"}",
        ], capture.Messages(LogChannel.Info));
        var chat = server.Requests.Single(r => r.Target == "/api/chat");
        Assert.Equal("POST", chat.Method);
        Assert.Equal(ChatBody, Encoding.UTF8.GetString(chat.Body));
    }

    /// <summary>
    /// A 500 is logged as a failure. A 200 with a body that is not JSON is logged as a success
    /// first and fails only when it is parsed.
    /// </summary>
    [Theory]
    [InlineData(500, "{}", "<color=#FF0000>IP Request Failed: 500</color>")]
    [InlineData(200, "not json", "IP Request Success: not json")]
    public void A_failed_ip_request_leaves_the_ip_empty_and_still_posts(int ipStatus, string ipBody, string ipLine)
    {
        using var capture = Log.Capture();
        using var server = new LoopbackHttpServer(request => request.Target == "/api/chat"
            ? new LoopbackResponse(503, "busy")
            : new LoopbackResponse(ipStatus, ipBody));
        // The chat address has no closing slash here, unlike in the test above, and must still
        // lead to /api/chat, or the 503 would not be returned.
        var service = new ApiService(new LogService())
        {
            IpServiceAddress = server.BaseAddress,
            ChatServiceAddress = server.BaseAddress,
        };

        engine.StartTask(() =>
        {
            service.Initialize();
            return Task.CompletedTask;
        });
        // Contains, because the failure line starts with a color tag.
        EnginePump.Until(engine, () => capture.Messages(LogChannel.Info).Any(m => m.Contains("API Request", StringComparison.Ordinal)));

        var lines = capture.Messages(LogChannel.Info).ToList();
        Assert.Contains(ipLine, lines);
        Assert.Contains("ip: ", lines);
        Assert.Equal("<color=#FF0000>API Request Failed: 503</color>", lines[^1]);
        // Only the unparsable 200 body logs an exception; the 500 reply is not parsed.
        Assert.Equal(ipStatus == 200 ? 1 : 0, capture.Entries.Count(e => e.Channel == LogChannel.Exception));
    }

    [Fact]
    public void Without_addresses_both_steps_log_and_send_nothing()
    {
        using var capture = Log.Capture();
        var service = new ApiService(new LogService());

        engine.StartTask(() =>
        {
            service.Initialize();
            return Task.CompletedTask;
        });
        engine.RunFrames(3);

        Assert.Equal(string.Empty, service.IpUrl);
        Assert.Equal(string.Empty, service.ApiUrl);
        Assert.Contains("ip: ", capture.Messages(LogChannel.Info));
        // One warning for each of the two skipped steps, the IP request and the chat request.
        Assert.Equal(2, capture.Messages(LogChannel.Warning).Count());
        Assert.DoesNotContain(capture.Entries, e => e.Channel is LogChannel.Error or LogChannel.Exception);
    }

    /// <summary>
    /// The query is joined with ? when the address has none and with &amp; when it already has one.
    /// </summary>
    [Theory]
    [InlineData("https://echo.test", "https://echo.test?format=json")]
    [InlineData("https://echo.test/v1?key=k", "https://echo.test/v1?key=k&format=json")]
    public void IpUrl_adds_the_json_query(string address, string expected) =>
        Assert.Equal(expected, new ApiService(new LogService()) { IpServiceAddress = address }.IpUrl);
}

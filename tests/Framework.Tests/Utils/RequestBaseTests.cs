/*
 * Runs RequestBase against a loopback HTTP server and checks success, error statuses, bad
 * addresses, idle timeout, cancellation, progress and downloads. A test starts Send through the
 * engine and then usually pumps frames until a condition holds, because a running request reports
 * back on the frame loop. Tests that need a half-sent body make the server wait on a
 * TaskCompletionSource and open that gate once the state in between has been checked.
 */
using System.Text;
using Engine;
using Engine.Logging;
using VelmorTekvel.Scripts.Utilities.Utils;
using RequestType = VelmorTekvel.Scripts.Utilities.Utils.RequestBase.RequestType;

namespace Framework.Tests.Utils;

public sealed class RequestBaseTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case, so no engine or pending task
    /// carries over to the next.
    /// </summary>
    private readonly GameEngine engine = new();

    /// <summary>
    /// Also runs after the test that disposes the engine in its own body, so disposing an engine
    /// twice has to be harmless.
    /// </summary>
    public void Dispose() => engine.Dispose();

    [Fact]
    public async Task Get_success_calls_onDone_on_the_frame_loop_and_exposes_the_response()
    {
        // The name holds a non-ASCII letter to exercise UTF-8 decoding, and X-Multi is sent twice
        // to show how repeated headers are read.
        using var server = new LoopbackHttpServer(_ => new LoopbackResponse(200, "{\"name\":\"Zoë\"}",
            ("Content-Type", "application/json; charset=utf-8"), ("x-access-token", "tok-1"), ("X-Multi", "a"), ("X-Multi", "b")));
        var request = new RequestBase(server.BaseAddress + "/items?id=3");
        var testThread = Environment.CurrentManagedThreadId;
        RequestBase? done = null;
        var failed = false;
        var doneThread = -1;
        long frameAtDone = -1;

        var task = engine.StartTask(() => request.Send(r =>
        {
            done = r;
            doneThread = Environment.CurrentManagedThreadId;
            frameAtDone = engine.Time.FrameCount;
        }, _ => failed = true));
        // No frame has been pumped yet, so the task must still be pending. Completion needs the
        // loop, which is also why the callback sees a frame count of at least 1.
        Assert.False(task.IsCompleted);
        EnginePump.Until(engine, () => task.IsCompleted);

        // The task has already completed, so this await returns its result without waiting for a
        // frame that nobody would pump.
        Assert.Same(request, await task);
        Assert.Same(request, done);
        Assert.False(failed);
        Assert.Equal(testThread, doneThread);
        Assert.True(frameAtDone >= 1);
        Assert.True(request.IsDone);
        Assert.Equal(1f, request.Progress);
        Assert.Equal(200L, request.ResponseCode);
        Assert.Equal("{\"name\":\"Zoë\"}", request.Response);
        Assert.Equal(Encoding.UTF8.GetBytes("{\"name\":\"Zoë\"}"), request.ResponseData);
        Assert.Equal("tok-1", request.AccessToken);
        // Repeated headers come back joined by a comma and a space, and the lookup ignores case. A
        // header that was not sent gives null.
        Assert.Equal("a, b", request.GetResHeader("x-multi"));
        Assert.Null(request.GetResHeader("X-Missing"));

        var sent = Assert.Single(server.Requests);
        Assert.Equal("GET", sent.Method);
        Assert.Equal("/items?id=3", sent.Target);
        // The JSON content type is sent even for this GET, which has no body.
        Assert.Equal(["application/json"], sent.Header("Content-Type"));
        Assert.Equal(["*/*"], sent.Header("Accept"));
        Assert.Equal(["keep-alive"], sent.Header("Connection"));
    }

    /// <summary>
    /// Both "idle" and "cancelled" stall after 1000 of 4000 bytes and differ in what ends them: the
    /// 0.3 second limit or the token. "steady" has no gate and receives the whole body.
    /// </summary>
    [Theory]
    [InlineData("idle", true)]
    [InlineData("cancelled", false)]
    [InlineData("steady", false)]
    public void A_body_that_stops_fails_at_the_idle_limit_or_the_cancellation_and_a_steady_one_completes(string shape, bool timedOut)
    {
        var gate = new TaskCompletionSource();
        var body = new string('x', 4000);
        using var server = new LoopbackHttpServer(_ => new LoopbackResponse(200, body)
        {
            Gate = shape == "steady" ? null : gate.Task,
            SplitAt = 1000,
        });
        using var cancellation = new CancellationTokenSource();
        // Outside the idle case the limit is switched off, so a slow machine cannot turn a
        // cancellation or a success into a timeout.
        var request = new RequestBase(server.BaseAddress + "/slow")
            .SetIdleTimeout(shape == "idle" ? TimeSpan.FromSeconds(0.3) : Timeout.InfiniteTimeSpan)
            .SetCancellation(cancellation.Token);
        var failed = false;

        var task = engine.StartTask(() => request.Send(onFail: _ => failed = true));
        if (shape == "cancelled")
        {
            // Cancelling waits for the first 1000 bytes, so it strikes in the middle of the body
            // and the received count is known exactly.
            EnginePump.Until(engine, () => request.Received >= 1000);
            cancellation.Cancel();
        }

        EnginePump.Until(engine, () => task.IsCompleted);
        // Opens the gate once the outcome is settled, so the server is not left holding the rest
        // of the body. In the steady case nothing waits on it.
        gate.TrySetResult();

        // Cancelling through the caller's token is reported to onFail, whereas disposing the
        // engine cancels the task without calling back.
        Assert.Equal(shape != "steady", failed);
        Assert.Equal(timedOut, request.TimedOut);
        // On a busy machine the idle limit may pass before the first part has arrived.
        Assert.InRange(request.Received, shape == "cancelled" ? 1000 : shape == "steady" ? 4000 : 0, shape == "steady" ? 4000 : 1000);
    }

    [Theory]
    [InlineData(404)]
    [InlineData(500)]
    public void Http_error_status_calls_onFail_and_keeps_code_and_body(int status)
    {
        using var server = new LoopbackHttpServer(_ => new LoopbackResponse(status, "{\"error\":\"nope\"}"));
        var request = new RequestBase(server.BaseAddress + "/missing");
        var done = false;
        RequestBase? failed = null;

        var task = engine.StartTask(() => request.Send(_ => done = true, r => failed = r));
        EnginePump.Until(engine, () => task.IsCompleted);

        // An HTTP error is an outcome and not an exception: the task still succeeds, and the
        // caller learns of the failure through onFail.
        Assert.True(task.IsCompletedSuccessfully);
        Assert.False(done);
        Assert.Same(request, failed);
        Assert.Equal((long)status, request.ResponseCode);
        Assert.Equal("{\"error\":\"nope\"}", request.Response);
        Assert.True(string.IsNullOrEmpty(request.AccessToken));
    }

    [Fact]
    public void Unreachable_or_malformed_address_calls_onFail_with_code_zero()
    {
        var unreachable = new RequestBase(LoopbackHttpServer.UnusedAddress() + "/x");
        var malformed = new RequestBase("not an address");
        var failures = 0;

        // Both sends run side by side under one pump loop. Each must report its failure once,
        // which brings the counter to 2.
        var first = engine.StartTask(() => unreachable.Send(onFail: _ => failures++));
        var second = engine.StartTask(() => malformed.Send(onFail: _ => failures++));
        EnginePump.Until(engine, () => first.IsCompleted && second.IsCompleted);

        Assert.True(first.IsCompletedSuccessfully && second.IsCompletedSuccessfully);
        Assert.Equal(2, failures);
        // No response arrived, so the code stays 0, unlike an HTTP error, which keeps its status.
        Assert.Equal(0L, unreachable.ResponseCode);
        Assert.Equal(0L, malformed.ResponseCode);
        Assert.Empty(unreachable.ResponseData);
    }

    [Fact]
    public void SetHeader_chains_and_the_json_headers_replace_earlier_values()
    {
        using var server = new LoopbackHttpServer(_ => new LoopbackResponse(200, "ok"));
        var request = new RequestBase(server.BaseAddress + "/h");

        // Setting a header again replaces its value, so "Bearer two" is the only one sent.
        // Content-Type and Accept do not survive either, because the request puts its JSON values
        // over whatever the caller chose.
        var chained = request.SetHeader("Content-Type", "text/plain")
            .SetHeader("Accept", "text/html")
            .SetHeader("Authorization", "Bearer one")
            .SetHeader("Authorization", "Bearer two");
        var task = engine.StartTask(() => request.Send());
        EnginePump.Until(engine, () => task.IsCompleted);

        Assert.Same(request, chained);
        var sent = Assert.Single(server.Requests);
        Assert.Equal(["application/json"], sent.Header("Content-Type"));
        Assert.Equal(["*/*"], sent.Header("Accept"));
        Assert.Equal(["Bearer two"], sent.Header("Authorization"));
    }

    [Theory]
    [InlineData(RequestType.POST)]
    [InlineData(RequestType.PUT)]
    [InlineData(RequestType.DELETE)]
    public void Body_form_sends_the_method_name_and_the_utf8_body(RequestType type)
    {
        using var server = new LoopbackHttpServer(_ => new LoopbackResponse(201, "{}"));
        // The umlaut and the sharp s take two bytes each in UTF-8, so comparing bytes below would
        // expose any other encoding.
        const string body = "{\"text\":\"grüße\"}";
        var request = new RequestBase(server.BaseAddress + "/things", body, type);
        var done = false;

        var task = engine.StartTask(() => request.Send(_ => done = true));
        EnginePump.Until(engine, () => task.IsCompleted);

        // The server answers 201, so success is not limited to status 200.
        Assert.True(done);
        var sent = Assert.Single(server.Requests);
        // The enum member's name is itself the HTTP method, so renaming a member would change what
        // goes over the wire.
        Assert.Equal(type.ToString(), sent.Method);
        Assert.Equal(Encoding.UTF8.GetBytes(body), sent.Body);
        Assert.Equal(["application/json"], sent.Header("Content-Type"));
    }

    [Fact]
    public void Body_form_with_an_empty_body_has_no_request_and_fails_the_task()
    {
        // An empty body leaves the object without an underlying request, so this address is not
        // contacted.
        var request = new RequestBase("http://127.0.0.1:9/never", "");
        var called = false;

        var task = engine.StartTask(() => request.Send(_ => called = true, _ => called = true));

        // The task has faulted before any frame is pumped, and neither callback runs: misuse
        // surfaces as an exception and not through onFail.
        Assert.True(task.IsFaulted);
        Assert.IsType<InvalidOperationException>(task.Exception!.GetBaseException());
        Assert.False(called);
        Assert.Throws<InvalidOperationException>(() => request.SetHeader("X-A", "1"));
    }

    [Fact]
    public void Sending_twice_fails_the_second_task()
    {
        using var server = new LoopbackHttpServer(_ => new LoopbackResponse(200, "ok"));
        var request = new RequestBase(server.BaseAddress + "/once");

        var first = engine.StartTask(() => request.Send());
        EnginePump.Until(engine, () => first.IsCompleted);
        // The first send has finished, so this shows that a request is spent after use and not
        // merely busy. The second task faults at once, and the server has seen a single request.
        var second = engine.StartTask(() => request.Send());

        Assert.True(first.IsCompletedSuccessfully);
        Assert.True(second.IsFaulted);
        Assert.Single(server.Requests);
    }

    [Theory]
    [InlineData(200)]
    [InlineData(404)]
    public async Task A_failing_callback_is_logged_and_does_not_fail_the_task(int status)
    {
        // Capturing starts before the send, so the exception logged while the callback runs is
        // among the entries.
        using var capture = Log.Capture();
        using var server = new LoopbackHttpServer(_ => new LoopbackResponse(status, "x"));
        var request = new RequestBase(server.BaseAddress + "/boom");
        Action<RequestBase> boom = _ => throw new FormatException("callback broke");

        // The same throwing delegate serves both roles: status 200 reaches it as onDone and 404 as
        // onFail.
        var task = engine.StartTask(() => request.Send(boom, boom));
        EnginePump.Until(engine, () => task.IsCompleted);

        Assert.True(task.IsCompletedSuccessfully);
        Assert.Same(request, await task);
        Assert.Contains(capture.Entries, e => e.Channel == LogChannel.Exception && e.Exception is FormatException);
    }

    [Fact]
    public void Progress_follows_the_received_bytes_of_an_announced_length()
    {
        var gate = new TaskCompletionSource();
        var payload = new byte[1000];
        Array.Fill(payload, (byte)'a');
        // The server holds back after 500 of 1000 bytes, which makes the expected progress 500 /
        // 1000 = 0.5.
        using var server = new LoopbackHttpServer(_ => new LoopbackResponse(200, payload) { Gate = gate.Task, SplitAt = 500 });
        var request = new RequestBase(server.BaseAddress + "/big");

        var task = engine.StartTask(() => request.Send());

        // The first half may already be on its way: progress never runs ahead of what arrived.
        Assert.InRange(request.Progress, 0f, 0.5f);
        EnginePump.Until(engine, () => request.Progress >= 0.5f);

        // Exact equality is possible because the closed gate keeps the count at 500 however many
        // frames were pumped.
        Assert.Equal(0.5f, request.Progress);
        Assert.False(request.IsDone);
        Assert.False(task.IsCompleted);

        gate.SetResult();
        EnginePump.Until(engine, () => task.IsCompleted);

        Assert.Equal(1f, request.Progress);
        Assert.Equal(payload, request.ResponseData);
    }

    [Fact]
    public void An_announced_length_the_body_does_not_reach_fails_without_reserving_that_much_memory()
    {
        // Three bytes are sent where 2,000,000,000 were announced, so the body ends early and the
        // request fails despite its 200 status.
        using var server = new LoopbackHttpServer(_ => new LoopbackResponse(200, "abc") { AnnouncedLength = 2_000_000_000 });
        var request = new RequestBase(server.BaseAddress + "/huge");
        var done = false;
        var failed = false;

        // The two readings enclose the whole send, so a buffer sized from the announced length
        // would show up in the difference.
        var before = GC.GetTotalAllocatedBytes(precise: true);
        var task = engine.StartTask(() => request.Send(_ => done = true, _ => failed = true));
        EnginePump.Until(engine, () => task.IsCompleted);
        var allocated = GC.GetTotalAllocatedBytes(precise: true) - before;

        Assert.True(failed);
        Assert.False(done);
        // Process-wide count, so other tests add to it; the 2 GB the server announced must not.
        Assert.InRange(allocated, 0, 256L * 1024 * 1024);
    }

    [Fact]
    public void Disposing_the_engine_cancels_a_pending_send()
    {
        var gate = new TaskCompletionSource();
        using var server = new LoopbackHttpServer(_ => new LoopbackResponse(200, new byte[10]) { Gate = gate.Task, SplitAt = 5 });
        var request = new RequestBase(server.BaseAddress + "/slow");
        var called = false;

        var task = engine.StartTask(() => request.Send(_ => called = true, _ => called = true));
        // Waits until part of the body has arrived, so the engine is disposed while the request is
        // truly under way.
        EnginePump.Until(engine, () => request.Progress > 0f);
        engine.Dispose();

        // No frame is pumped after the disposal, so Dispose itself must have cancelled the task by
        // the time it returns.
        Assert.True(task.IsCanceled);
        Assert.False(called);
        gate.SetResult();
    }

    [Fact]
    public void A_download_writes_a_success_body_to_the_file_and_keeps_an_error_body_in_memory()
    {
        var folder = Directory.CreateTempSubdirectory("download-").FullName;
        try
        {
            var body = Encoding.UTF8.GetBytes(new string('z', 40_000));
            // One server plays both roles, choosing its answer by path: "/file" succeeds and
            // anything else gets a 404.
            using var server = new LoopbackHttpServer(r => r.Target == "/file" ? new LoopbackResponse(200, body) : new LoopbackResponse(404, "gone"));
            var reports = new List<(long Received, long Total, bool Main)>();
            var good = new RequestBase(server.BaseAddress + "/file").SetDownloadFile(Path.Combine(folder, "a.bin"))
                .SetProgressHandler((received, total) => reports.Add((received, total, engine.IsMainThread)));
            var missing = new RequestBase(server.BaseAddress + "/missing").SetDownloadFile(Path.Combine(folder, "b.bin"));
            var failed = false;

            // Both downloads run at once on the same engine, and the combined task completes only
            // when the two sends have.
            var sends = Task.WhenAll(engine.StartTask(() => good.Send()), engine.StartTask(() => missing.Send(onFail: _ => failed = true)));
            EnginePump.Until(engine, () => sends.IsCompleted);

            Assert.Equal(body, File.ReadAllBytes(Path.Combine(folder, "a.bin")));
            // A successful download lives in the file alone, so the in-memory data stays empty.
            Assert.Empty(good.ResponseData);
            // The last report must be 40,000 of 40,000, delivered on the main thread.
            Assert.Equal((body.Length, body.Length, true), reports[^1]);
            Assert.All(reports, r => Assert.True(r.Main && r.Total == body.Length));
            Assert.True(failed);
            Assert.Equal("gone", missing.Response);
            // An error body must not be mistaken for the download: it is readable as the response,
            // and no file is left behind.
            Assert.False(File.Exists(Path.Combine(folder, "b.bin")));
        }
        finally
        {
            // Runs even when an assertion fails, so the temporary folder does not outlive the
            // test. The server is declared inside the try block and is therefore already disposed.
            Directory.Delete(folder, recursive: true);
        }
    }
}

/*
 * Runs RequestBase against a real HTTP server on the loopback address, inside an engine whose time
 * moves only when a test steps it. A test creates its SdkWorld first, because that installs the
 * engine and its synchronization context, then calls Send and drives frames until the returned
 * task has ended. RequestPump steps with zero engine time, so a transfer can finish without
 * nearing the time limit; the timeout test advances the clock itself instead. Results are read
 * from the callbacks, from the request's own properties and from what the server recorded.
 */
using System.Text;
using Engine.Logging;
using Framework.Tests.Utils;
using Sdk.Platform;
using ZOLV.Lib;
using RequestType = ZOLV.Lib.RequestBase.RequestType;

namespace Sdk.Tests;

public sealed class RequestBaseTests
{
    [Fact]
    public void A_success_calls_onDone_with_the_answer_and_the_json_headers_win_over_earlier_ones()
    {
        using var world = new SdkWorld();
        using var server = new LoopbackHttpServer(_ => new LoopbackResponse(200, "{\"ok\":true}", ("x-access-token", "tok-9")));
        RequestBase? done = null;
        var failed = false;

        // Accept is set to a different value before Send, and the server must still see only
        // application/json, so the JSON headers replace an earlier value rather than add a second
        // one. X-Game has no such rival and must arrive unchanged.
        var request = new RequestBase(server.BaseAddress + "/login").setHeader("Accept", "text/html").setHeader("X-Game", "1");
        var task = request.Send(r => done = r, _ => failed = true);
        RequestPump.UntilSent(world.Engine, request, task);

                Assert.Same(request, done);
        Assert.False(failed);
        Assert.Equal((200L, "{\"ok\":true}", "tok-9", 1f), (request.responseCode, request.response, request.access_token, request.progress));
        var sent = Assert.Single(server.Requests);
        Assert.Equal("GET", sent.Method);
        Assert.Equal(["application/json"], sent.Header("Accept"));
        Assert.Equal(["application/json"], sent.Header("Content-Type"));
        Assert.Equal(["1"], sent.Header("X-Game"));
    }

    /// <summary>
    /// The first body holds ü and ß, which take two bytes each in UTF-8, so the byte comparison
    /// below exposes any other encoding. The two empty bodies show that having nothing to send does
    /// not change the method or stop the request.
    /// </summary>
    [Theory]
    [InlineData(RequestType.POST, "{\"name\":\"grüße\"}")]
    [InlineData(RequestType.PUT, "{}")]
    [InlineData(RequestType.DELETE, "")]
    [InlineData(RequestType.POST, "")]
    public void The_body_form_sends_its_method_and_raw_utf8_body_also_when_empty(RequestType type, string body)
    {
        using var world = new SdkWorld();
        using var server = new LoopbackHttpServer(_ => new LoopbackResponse(201, ""));
        var done = false;

        var request = new RequestBase(server.BaseAddress + "/things", body, type);
        var task = request.Send(_ => done = true);
        RequestPump.UntilSent(world.Engine, request, task);

        Assert.True(done);
        var sent = Assert.Single(server.Requests);
        Assert.Equal(type.ToString(), sent.Method);
        Assert.Equal(Encoding.UTF8.GetBytes(body), sent.Body);
    }

    [Fact]
    public void An_error_status_is_a_protocol_error_and_a_throwing_callback_is_logged_not_thrown()
    {
        using var world = new SdkWorld();
        using var log = Log.Capture();
        using var server = new LoopbackHttpServer(_ => new LoopbackResponse(404, "gone"));
        var address = server.BaseAddress + "/missing";
        var doneCalled = false;

        var request = new RequestBase(address);
        // The handler throws on purpose: the send task must still complete successfully, and the
        // exception may surface only as the second error line checked below.
        var task = request.Send(_ => doneCalled = true, _ => throw new FormatException("broken handler"));
        RequestPump.UntilSent(world.Engine, request, task);

        Assert.True(task.IsCompletedSuccessfully);
        Assert.False(doneCalled);
        Assert.Equal((404L, WebRequestResult.ProtocolError, "gone"), (request.responseCode, request.result, request.response));
        var errors = log.Messages(LogChannel.Error);
        Assert.Contains(errors, m => m.StartsWith("send request--> " + address + "---- FAIL!!! \n ProtocolError\n ", StringComparison.Ordinal));
        Assert.Contains(errors, m => m.StartsWith("request--> " + address + "---- invoke fail error: \n ", StringComparison.Ordinal) && m.Contains("broken handler", StringComparison.Ordinal));
    }

    [Fact]
    public void A_request_that_never_answers_fails_at_the_time_limit_and_is_aborted()
    {
        using var world = new SdkWorld();
        using var log = Log.Capture();
        // This source is never completed, so the gate holds the answer back and only the time
        // limit can end the request.
        var never = new TaskCompletionSource();
        using var server = new LoopbackHttpServer(_ => new LoopbackResponse(200, "late") { Gate = never.Task });
        RequestBase? failed = null;

        var request = new RequestBase(server.BaseAddress + "/slow");
        var task = request.Send(_ => Assert.Fail("no answer came"), r => failed = r);
        // Time is stepped in units of 1: after 239 the request must still be pending, and after
        // 241 it must have failed, which pins the limit between those two points.
        world.Engine.RunFrames(239, 1d);
        Assert.False(task.IsCompleted);
        Assert.False(request.isDone);

        world.Engine.RunFrames(2, 1d);

        Assert.True(task.IsCompletedSuccessfully);
        Assert.Same(request, failed);
        Assert.True(request.isDone);
        Assert.Equal(WebRequestResult.ConnectionError, request.result);
        // The logged state is InProgress although the result ends as ConnectionError, so the line
        // shows the state from before the request was aborted.
        Assert.Contains(log.Messages(LogChannel.Error), m => m.Contains("---- FAIL!!! \n InProgress\n Request timed out", StringComparison.Ordinal));
    }

    [Fact]
    public void An_address_that_is_not_http_fails_through_onFail()
    {
        using var world = new SdkWorld();
        var failures = 0;

        // No server is needed, since the scheme alone makes the request fail; the counter also
        // proves that onFail runs exactly once.
        var request = new RequestBase("file:///etc/passwd");
        var task = request.Send(onFail: _ => failures++);
        RequestPump.UntilSent(world.Engine, request, task);

        Assert.Equal(1, failures);
        Assert.Equal(WebRequestResult.ConnectionError, request.result);
    }
}

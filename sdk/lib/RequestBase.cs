using System.Text;
using Engine;
using Engine.Logging;
using Engine.Tasks;
using Sdk.Platform;

namespace ZOLV.Lib;

/// <summary>
/// One HTTP request to a JSON service: sent with JSON headers, waited for on the frame loop for at
/// most <see cref="TimeLimitSeconds"/> of real time, answered through completion callbacks.
/// </summary>
public sealed class RequestBase
{
    public const double TimeLimitSeconds = 240;

    private const double PollSeconds = 0.01;

    private readonly WebRequest request;

    /// <summary>A GET request to <paramref name="endPoin"/>.</summary>
    public RequestBase(string endPoin)
    {
        request = new WebRequest(endPoin, nameof(RequestType.GET));
    }

    /// <summary>
    /// A request of method <paramref name="type"/> whose body is <paramref name="postData"/> as
    /// UTF-8, sent raw; an empty body is sent as an empty body.
    /// </summary>
    public RequestBase(string endPoin, string postData, RequestType type)
    {
        request = new WebRequest(endPoin, type.ToString(), Encoding.UTF8.GetBytes(postData ?? ""));
    }

    /// <summary>The name of each value is the HTTP method it selects.</summary>
    public enum RequestType
    {
        GET = 0,
        POST = 1,
        PUT = 2,
        DELETE = 3,
    }

    public bool isDone => request.IsDone;

    public float progress => request.DownloadProgress;

    public string? access_token => getResHeader("x-access-token");

    public string response => request.Text;

    public byte[] responseData => request.Data;

    public long responseCode => request.ResponseCode;

    /// <summary>The outcome; in progress until the request ends.</summary>
    public WebRequestResult result => request.Result;

    public string url => request.Url;

    /// <summary>Sets one request header; returns this request so calls chain.</summary>
    public RequestBase setHeader(string name, string value)
    {
        request.SetRequestHeader(name, value);
        return this;
    }

    public string? getResHeader(string key) => request.GetResponseHeader(key);

    /// <summary>
    /// Sends with "Content-Type" and "Accept" set to "application/json" and waits on the frame loop.
    /// On success calls <paramref name="onDone"/>; otherwise, also when the time limit is reached
    /// (the request is then aborted), logs the failure and calls <paramref name="onFail"/>. Never
    /// throws for a failed request or a failing callback.
    /// </summary>
    public Task<RequestBase> Send(Action<RequestBase>? onDone = null, Action<RequestBase>? onFail = null)
    {
#pragma warning disable RS0030 // a request is made with new and sent without an engine; it waits on the frame loop of the sending flow
        var engine = GameEngine.Current
            ?? throw new InvalidOperationException("A request waits on the frame loop, but no engine is current.");
#pragma warning restore RS0030
        return engine.StartTask(() => SendOnLoop(engine, onDone, onFail));
    }

    private async Task<RequestBase> SendOnLoop(GameEngine engine, Action<RequestBase>? onDone, Action<RequestBase>? onFail)
    {
        setHeader("Content-Type", "application/json");
        setHeader("Accept", "application/json");
        request.Send();

        var started = engine.Time.UnscaledTime;
        while (!request.IsDone && engine.Time.UnscaledTime - started < TimeLimitSeconds)
        {
            await engine.Scheduler.Delay(PollSeconds, DelayClock.Real);
        }

        if (request.Result == WebRequestResult.Success)
        {
            try
            {
                onDone?.Invoke(this);
            }
            catch (Exception exception)
            {
                Log.Error("request--> " + url + "---- invoke done error: \n " + exception);
            }

            return this;
        }

        Log.Error("send request--> " + url + "---- FAIL!!! \n " + request.Result + "\n " + (request.Error ?? (request.IsDone ? "" : "Request timed out")));

        // A request given up on must not keep its connection and go on downloading.
        request.Abort();
        try
        {
            onFail?.Invoke(this);
        }
        catch (Exception exception)
        {
            Log.Error("request--> " + url + "---- invoke fail error: \n " + exception);
        }

        return this;
    }
}

using System.Text;
using Engine;
using Engine.Tasks;

namespace VelmorTekvel.Scripts.Utilities.Utils;

/// <summary>
/// One HTTP request to a JSON service. The transfer runs off the main thread; <see cref="Send"/>
/// waits for it on the frame loop, checking once per frame, so callbacks run on the main thread.
/// </summary>
public class RequestBase
{
    private const int ChunkSize = 16 * 1024;

    // The announced length only sizes the first buffer, and within reason: a server may announce
    // far more than it sends.
    private const int MaxInitialCapacity = 1024 * 1024;

    // One client for the process: connections are pooled and reused across requests.
    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
    });

    /// <summary>Null when the body form was given an empty body.</summary>
    private readonly HttpRequestMessage? request;

    private readonly CancellationTokenSource abort = new();
    private Dictionary<string, string> responseHeaders = new(StringComparer.OrdinalIgnoreCase);
    private byte[] responseData = [];
    private string? charset;
    private string? downloadFile;
    private Action<long, long>? progressHandler;
    private long reportedReceived = -1;
    private long reportedTotal = -1;
    private TimeSpan idleTimeout = Timeout.InfiniteTimeSpan;
    private CancellationToken cancellation;
    private volatile bool timedOut;
    private volatile bool responded;
    private long responseCode;
    private long received;
    private long total = -1;
    private volatile bool isDone;
    private bool succeeded;
    private bool sent;

    /// <summary>A GET request to <paramref name="endPoin"/>.</summary>
    public RequestBase(string endPoin)
    {
        request = new HttpRequestMessage(HttpMethod.Get, ToUri(endPoin));
    }

    /// <summary>
    /// A request of method <paramref name="type"/> whose body is <paramref name="postData"/> as
    /// UTF-8; nothing is created for an empty body and sending it fails.
    /// </summary>
    public RequestBase(string endPoin, string postData, RequestType type = RequestType.POST)
    {
        if (string.IsNullOrEmpty(postData))
        {
            return;
        }

        request = new HttpRequestMessage(new HttpMethod(type.ToString()), ToUri(endPoin))
        {
            Content = new ByteArrayContent(Encoding.UTF8.GetBytes(postData)),
        };
    }

    /// <summary>The name of each value is the HTTP method sent.</summary>
    public enum RequestType
    {
        GET = 0,
        POST = 1,
        PUT = 2,
        DELETE = 3,
    }

    public bool IsDone => isDone;

    /// <summary>Download progress from 0 to 1; stays 0 until the end when the length is not announced.</summary>
    public float Progress
    {
        get
        {
            if (isDone)
            {
                return 1f;
            }

            var length = Interlocked.Read(ref total);
            if (length <= 0)
            {
                return 0f;
            }

            return Math.Clamp((float)((double)Interlocked.Read(ref received) / length), 0f, 1f);
        }
    }

    /// <summary>The response header "x-access-token"; null when the response has none.</summary>
    public string? AccessToken => GetResHeader("x-access-token");

    /// <summary>The response body as text, in the charset the response names (UTF-8 otherwise).</summary>
    public string Response => Decode(responseData, charset);

    public byte[] ResponseData => responseData;

    /// <summary>HTTP status code; 0 until a response arrives, and when none came.</summary>
    public long ResponseCode => Interlocked.Read(ref responseCode);

    /// <summary>Whether the request failed because nothing arrived within the idle limit.</summary>
    public bool TimedOut => timedOut;

    /// <summary>Bytes of the body received so far.</summary>
    public long Received => Interlocked.Read(ref received);

    /// <summary>The announced body length; -1 until the response arrives, and when it announces none.</summary>
    public long Total => Interlocked.Read(ref total);

    /// <summary>
    /// Writes the body of a successful response into <paramref name="filePath"/> (replacing the file)
    /// instead of keeping it in memory; an error answer's body stays in <see cref="Response"/>.
    /// </summary>
    public RequestBase SetDownloadFile(string filePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        downloadFile = filePath;
        return this;
    }

    /// <summary>
    /// Called on the main thread with the bytes received and <see cref="Total"/>: at the frame checks
    /// where they changed once the response has arrived, and with the final counts when the transfer ends.
    /// </summary>
    public RequestBase SetProgressHandler(Action<long, long> onProgress)
    {
        ArgumentNullException.ThrowIfNull(onProgress);
        progressHandler = onProgress;
        return this;
    }

    /// <summary>
    /// Fails the request when the answer's headers, or the next part of its body, take longer than
    /// <paramref name="limit"/> to arrive (<see cref="Timeout.InfiniteTimeSpan"/> for no limit).
    /// </summary>
    public RequestBase SetIdleTimeout(TimeSpan limit)
    {
        if (limit <= TimeSpan.Zero && limit != Timeout.InfiniteTimeSpan)
        {
            throw new ArgumentOutOfRangeException(nameof(limit), limit, "The idle limit must be positive.");
        }

        idleTimeout = limit;
        return this;
    }

    /// <summary>Ends the transfer, as a failed request, when <paramref name="token"/> is cancelled.</summary>
    public RequestBase SetCancellation(CancellationToken token)
    {
        cancellation = token;
        return this;
    }

    /// <summary>Sets one request header, replacing an earlier value of the same name.</summary>
    public RequestBase SetHeader(string name, string value)
    {
        var message = request ?? throw NoRequest();
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(value);
        if (IsContentHeader(name))
        {
            // A GET has no body; an empty one carries its content headers.
            message.Content ??= new ByteArrayContent([]);
            message.Content.Headers.Remove(name);
            if (!message.Content.Headers.TryAddWithoutValidation(name, value))
            {
                throw new ArgumentException($"The header \"{name}\" cannot take the value \"{value}\".", nameof(value));
            }

            return this;
        }

        message.Headers.Remove(name);
        if (!message.Headers.TryAddWithoutValidation(name, value))
        {
            throw new ArgumentException($"The header \"{name}\" cannot take the value \"{value}\".", nameof(value));
        }

        return this;
    }

    /// <summary>
    /// Sends the request with JSON headers, waits for it on the frame loop and calls
    /// <paramref name="onDone"/> on success, <paramref name="onFail"/> otherwise (an HTTP error
    /// status included). A callback's failure is logged and does not fail the task.
    /// </summary>
    public async Task<RequestBase> Send(Action<RequestBase>? onDone = null, Action<RequestBase>? onFail = null)
    {
        var message = request ?? throw NoRequest();
        if (sent)
        {
            throw new InvalidOperationException("This request has already been sent.");
        }

#pragma warning disable RS0030 // a request is made with new and sent without an engine; it waits on the frame loop of the sending flow
        var engine = GameEngine.Current
            ?? throw new InvalidOperationException("A request waits on the frame loop, but no engine is current.");
#pragma warning restore RS0030
        sent = true;

        SetHeader("Content-Type", "application/json");
        SetHeader("Accept", "*/*");
        SetHeader("Connection", "keep-alive");

        var token = abort.Token;
        _ = engine.WorkInFlight.RunToEnd(() => Transfer(message, token));
        try
        {
            // One wait checked at every frame's update step: nothing is allocated per frame.
            if (progressHandler is null)
            {
                await engine.Scheduler.WaitUntil(() => isDone, FramePhase.Update);
            }
            else
            {
                await engine.Scheduler.WaitUntil(CheckWithProgress, FramePhase.Update);
            }
        }
        catch
        {
            // The frame loop is gone (engine disposed): stop the transfer too. Synchronous, as
            // nothing drains the loop's continuations any more.
            abort.Cancel();
            throw;
        }

        var callback = succeeded ? onDone : onFail;
        if (callback != null)
        {
            Engine.Logging.Guard.Run(callback, this);
        }

        return this;
    }

    /// <summary>The value of a response header (any case); several values are joined by ", ".</summary>
    public string? GetResHeader(string key) =>
        responseHeaders.TryGetValue(key, out var value) ? value : null;

    // Read the done flag first: once it is set the counts are final, so the last report has them.
    private bool CheckWithProgress()
    {
        var done = isDone;
        if (done || responded)
        {
            var nowReceived = Interlocked.Read(ref received);
            var nowTotal = Interlocked.Read(ref total);
            if (nowReceived != reportedReceived || nowTotal != reportedTotal)
            {
                reportedReceived = nowReceived;
                reportedTotal = nowTotal;
                progressHandler!(nowReceived, nowTotal);
            }
        }

        return done;
    }

    private async Task Transfer(HttpRequestMessage message, CancellationToken abortToken)
    {
        MemoryStream? body = null;
        using var idle = CancellationTokenSource.CreateLinkedTokenSource(abortToken, cancellation);
        var token = idle.Token;
        try
        {
            idle.CancelAfter(idleTimeout);
            using var response = await Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token)
                .ConfigureAwait(false);
            idle.CancelAfter(idleTimeout);
            Interlocked.Exchange(ref responseCode, (long)response.StatusCode);
            responseHeaders = CollectHeaders(response);
            charset = response.Content.Headers.ContentType?.CharSet;
            var length = response.Content.Headers.ContentLength ?? -1;
            Interlocked.Exchange(ref total, length);
            responded = true;

            var success = (int)response.StatusCode < 400;
            var toFile = downloadFile != null && success;
            Stream sink;
            if (toFile)
            {
                sink = new FileStream(downloadFile!, FileMode.Create, FileAccess.Write, FileShare.None, ChunkSize, useAsync: true);
            }
            else
            {
                body = new MemoryStream(length > 0 ? (int)Math.Min(length, MaxInitialCapacity) : 0);
                sink = body;
            }

            await using (sink.ConfigureAwait(false))
            {
                var chunk = new byte[ChunkSize];
                var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
                await using (stream.ConfigureAwait(false))
                {
                    int read;
                    while ((read = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
                    {
                        await sink.WriteAsync(chunk.AsMemory(0, read), token).ConfigureAwait(false);
                        Interlocked.Add(ref received, read);
                        idle.CancelAfter(idleTimeout);
                    }
                }
            }

            succeeded = success;
        }
        catch (Exception)
        {
            // Connection errors, timeouts, cut-off bodies and a file that cannot be written all count
            // as a failed request.
            succeeded = false;
            timedOut = idle.IsCancellationRequested && !abortToken.IsCancellationRequested && !cancellation.IsCancellationRequested;
        }
        finally
        {
            if (body != null)
            {
                responseData = body.ToArray();
            }

            isDone = true;
        }
    }

    private static Dictionary<string, string> CollectHeaders(HttpResponseMessage response)
    {
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var header in response.Headers)
        {
            headers[header.Key] = string.Join(", ", header.Value);
        }

        foreach (var header in response.Content.Headers)
        {
            headers[header.Key] = string.Join(", ", header.Value);
        }

        return headers;
    }

    private static string Decode(byte[] data, string? charset)
    {
        var encoding = Encoding.UTF8;
        if (!string.IsNullOrWhiteSpace(charset))
        {
            try
            {
                encoding = Encoding.GetEncoding(charset.Trim('"', ' '));
            }
            catch (ArgumentException)
            {
                // Unknown charset: keep UTF-8.
            }
        }

        return encoding.GetString(data);
    }

    private static bool IsContentHeader(string name) =>
        name.StartsWith("Content-", StringComparison.OrdinalIgnoreCase)
        || name.Equals("Allow", StringComparison.OrdinalIgnoreCase)
        || name.Equals("Expires", StringComparison.OrdinalIgnoreCase)
        || name.Equals("Last-Modified", StringComparison.OrdinalIgnoreCase);

    // A malformed address fails when sent (through onFail), like an unreachable one.
    private static Uri? ToUri(string endPoin) =>
        Uri.TryCreate(endPoin, UriKind.Absolute, out var uri) ? uri : null;

    private static InvalidOperationException NoRequest() =>
        new("No request was created: the body was empty.");
}

using System.Text;

namespace Sdk.Platform;

/// <summary>
/// The platform's web request: one method, an optional raw body, the response collected in memory.
/// The transfer runs off the main thread; callers poll <see cref="IsDone"/>.
/// </summary>
public sealed class WebRequest
{
    private const int ChunkSize = 16 * 1024;

    // The announced length only sizes the first buffer, and within reason.
    private const int MaxInitialCapacity = 1024 * 1024;

    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
    });

    private readonly HttpRequestMessage? message;
    private readonly CancellationTokenSource abort = new();
    private Dictionary<string, string> responseHeaders = new(StringComparer.OrdinalIgnoreCase);
    private byte[] data = [];
    private string? charset;
    private long received;
    private long total = -1;
    private long responseCode;
    private int finished;
    private volatile bool isDone;
    private bool sent;

    /// <summary>A request of <paramref name="method"/>; with <paramref name="upload"/> (which may be empty) it carries that body.</summary>
    public WebRequest(string url, string method, byte[]? upload = null)
    {
        Url = url ?? "";
        ArgumentException.ThrowIfNullOrEmpty(method);
        Method = method;
        if (Uri.TryCreate(Url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
        {
            message = new HttpRequestMessage(new HttpMethod(method), uri);
            if (upload is not null)
            {
                message.Content = new ByteArrayContent(upload);
            }
        }
    }

    public string Url { get; }

    public string Method { get; }

    public bool IsDone => isDone;

    public WebRequestResult Result { get; private set; } = WebRequestResult.InProgress;

    /// <summary>Why the request failed; null while it runs and on success.</summary>
    public string? Error { get; private set; }

    /// <summary>HTTP status code; 0 until a response arrives.</summary>
    public long ResponseCode => Interlocked.Read(ref responseCode);

    /// <summary>From 0 to 1; 0 until the end when the length is not announced.</summary>
    public float DownloadProgress
    {
        get
        {
            if (isDone)
            {
                return 1f;
            }

            var length = Interlocked.Read(ref total);
            return length <= 0 ? 0f : Math.Clamp((float)((double)Interlocked.Read(ref received) / length), 0f, 1f);
        }
    }

    public byte[] Data => isDone ? data : [];

    /// <summary>The downloaded body as text, in the charset the response names (UTF-8 otherwise).</summary>
    public string Text => Decode(Data, charset);

    /// <summary>Sets one header, replacing an earlier value of the same name.</summary>
    public void SetRequestHeader(string name, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(value);
        if (message is null)
        {
            return;
        }

        if (IsContentHeader(name))
        {
            message.Content ??= new ByteArrayContent([]);
            message.Content.Headers.Remove(name);
            message.Content.Headers.TryAddWithoutValidation(name, value);
            return;
        }

        message.Headers.Remove(name);
        message.Headers.TryAddWithoutValidation(name, value);
    }

    /// <summary>The value of a response header (any case), several values joined by ", "; null when absent.</summary>
    public string? GetResponseHeader(string name) => responseHeaders.TryGetValue(name, out var value) ? value : null;

    /// <summary>Starts the transfer; a second call does nothing.</summary>
    public void Send()
    {
        if (sent)
        {
            return;
        }

        sent = true;
        if (message is null)
        {
            Finish(WebRequestResult.ConnectionError, "Cannot resolve destination host: not an HTTP address: " + Url);
            return;
        }

        var token = abort.Token;
        _ = Task.Run(() => Transfer(message, token), CancellationToken.None);
    }

    /// <summary>Stops the transfer; the request ends at once as a connection error.</summary>
    public void Abort()
    {
        if (Finish(WebRequestResult.ConnectionError, "Request aborted"))
        {
            abort.Cancel();
        }
    }

    private async Task Transfer(HttpRequestMessage request, CancellationToken token)
    {
        try
        {
            using var response = await Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            Interlocked.Exchange(ref responseCode, (long)response.StatusCode);
            var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
            foreach (var header in response.Headers)
            {
                headers[header.Key] = string.Join(", ", header.Value);
            }

            foreach (var header in response.Content.Headers)
            {
                headers[header.Key] = string.Join(", ", header.Value);
            }

            responseHeaders = headers;
            charset = response.Content.Headers.ContentType?.CharSet;
            var length = response.Content.Headers.ContentLength ?? -1;
            Interlocked.Exchange(ref total, length);

            using var body = new MemoryStream(length > 0 ? (int)Math.Min(length, MaxInitialCapacity) : 0);
            var chunk = new byte[ChunkSize];
            var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
            await using (stream.ConfigureAwait(false))
            {
                int read;
                while ((read = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
                {
                    body.Write(chunk, 0, read);
                    Interlocked.Add(ref received, read);
                }
            }

            data = body.ToArray();
            var status = (int)response.StatusCode;
            if (status >= 400)
            {
                Finish(WebRequestResult.ProtocolError, "HTTP/1.1 " + status + " " + response.ReasonPhrase);
            }
            else
            {
                Finish(WebRequestResult.Success, null);
            }
        }
        catch (Exception exception)
        {
            // Connection errors, timeouts and cut-off bodies; an abort has already finished the request.
            Finish(WebRequestResult.ConnectionError, exception.GetBaseException().Message);
        }
    }

    private bool Finish(WebRequestResult result, string? error)
    {
        if (Interlocked.Exchange(ref finished, 1) != 0)
        {
            return false;
        }

        Result = result;
        Error = error;
        isDone = true;
        return true;
    }

    private static string Decode(byte[] bytes, string? name)
    {
        var encoding = Encoding.UTF8;
        if (!string.IsNullOrWhiteSpace(name))
        {
            try
            {
                encoding = Encoding.GetEncoding(name.Trim('"', ' '));
            }
            catch (ArgumentException)
            {
                // Unknown charset: keep UTF-8.
            }
        }

        return encoding.GetString(bytes);
    }

    private static bool IsContentHeader(string name) =>
        name.StartsWith("Content-", StringComparison.OrdinalIgnoreCase)
        || name.Equals("Allow", StringComparison.OrdinalIgnoreCase)
        || name.Equals("Expires", StringComparison.OrdinalIgnoreCase)
        || name.Equals("Last-Modified", StringComparison.OrdinalIgnoreCase);
}

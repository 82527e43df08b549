/*
 * The constructor starts a background accept loop, and each connection is served by its own task:
 * read the request, record it, call the handler, write the answer. Handlers can therefore run at
 * the same time as each other and as the test. A response may hold back part of its body behind a
 * gate, or announce a length of its own choosing. Dispose cancels the token shared by the pending
 * accepts, reads, writes and gate waits.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Framework.Tests.Utils;

/// <summary>
/// A minimal HTTP/1.1 server on 127.0.0.1 and a free port: one request per connection, answered by
/// the test's handler, every request recorded as received on the wire.
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly Func<LoopbackRequest, LoopbackResponse> handler;
    private readonly CancellationTokenSource stop = new();
    private readonly ConcurrentQueue<LoopbackRequest> received = new();

    public LoopbackHttpServer(Func<LoopbackRequest, LoopbackResponse> handler)
    {
        this.handler = handler;
        listener.Start();
        // Port 0 lets the system choose, so the real port is known only after Start.
        BaseAddress = "http://127.0.0.1:" + ((IPEndPoint)listener.LocalEndpoint).Port;
        // Runs up to its first pending accept, then goes on in the background.
        _ = AcceptLoop();
    }

    public string BaseAddress { get; }

    /// <summary>
    /// A snapshot; requests that arrive later do not appear in a list already taken.
    /// </summary>
    public IReadOnlyList<LoopbackRequest> Requests => received.ToArray();

    /// <summary>An address on which nothing listens.</summary>
    public static string UnusedAddress()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        // The port is released before its address is returned, so a client that connects there
        // finds no listener.
        probe.Stop();
        return "http://127.0.0.1:" + port;
    }

    public void Dispose()
    {
        // Cancelled before the listener stops, so that tasks failing because of the shutdown see
        // the flag and end quietly.
        stop.Cancel();
        listener.Stop();
        stop.Dispose();
    }

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception)
            {
                // Both cancellation and a stopped listener surface as exceptions, and either ends
                // the loop.
                return;
            }

            // Not awaited, so a response waiting at its gate does not hold up the next connection.
            _ = Serve(client);
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var request = await ReadRequest(stream);
                // Recorded before the answer is written, so a client that has its response can
                // count on the request being in Requests.
                received.Enqueue(request);
                await WriteResponse(stream, handler(request));
            }
            catch (Exception) when (stop.IsCancellationRequested)
            {
            }
            catch (IOException)
            {
                // The client went away.
            }
        }
    }

    private async Task<LoopbackRequest> ReadRequest(NetworkStream stream)
    {
        var head = new List<byte>();
        var one = new byte[1];
        // Stops at the blank line that ends the head. Reading one byte at a time leaves the first
        // bytes of the body in the stream for the exact read below.
        while (head.Count < 4 || head[^4] != '\r' || head[^3] != '\n' || head[^2] != '\r' || head[^1] != '\n')
        {
            if (await stream.ReadAsync(one, stop.Token) == 0)
            {
                throw new IOException("Connection closed before the request head ended.");
            }

            head.Add(one[0]);
        }

        var lines = Encoding.ASCII.GetString([.. head]).Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
        // "POST /api/chat HTTP/1.1" gives the method and the target as the first two parts.
        var start = lines[0].Split(' ');
        var headers = new List<KeyValuePair<string, string>>();
        foreach (var line in lines.Skip(1))
        {
            var colon = line.IndexOf(':', StringComparison.Ordinal);
            headers.Add(new(line[..colon].Trim(), line[(colon + 1)..].Trim()));
        }

        // Without the header, FirstOrDefault gives a default pair whose Value is null, and the
        // body is taken as empty.
        var lengthText = headers.FirstOrDefault(h => h.Key.Equals("Content-Length", StringComparison.OrdinalIgnoreCase)).Value;
        var body = new byte[lengthText is null ? 0 : int.Parse(lengthText, System.Globalization.CultureInfo.InvariantCulture)];
        // A client that closes too early causes an EndOfStreamException, which is an IOException
        // and so is absorbed in Serve.
        await stream.ReadExactlyAsync(body, stop.Token);
        return new LoopbackRequest(start[0], start[1], headers, body);
    }

    private async Task WriteResponse(NetworkStream stream, LoopbackResponse response)
    {
        var head = new StringBuilder()
            .Append("HTTP/1.1 ").Append(response.Status).Append(" Status\r\n");
        // Null passes this test and announces the real body length, a negative number leaves the
        // header out, and any other number is sent as given, even if the body differs.
        if (response.AnnouncedLength is not < 0)
        {
            head.Append("Content-Length: ").Append(response.AnnouncedLength ?? response.Body.Length).Append("\r\n");
        }

        head.Append("Connection: close\r\n");
        foreach (var (name, value) in response.Headers)
        {
            head.Append(name).Append(": ").Append(value).Append("\r\n");
        }

        head.Append("\r\n");
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()), stop.Token);

        // Without a gate the whole body goes out at once. With one, a 10-byte body and SplitAt 4
        // send 4 bytes now and 6 once the gate opens; a SplitAt beyond the end is cut to the body
        // length.
        var split = response.Gate is null ? response.Body.Length : Math.Min(response.SplitAt, response.Body.Length);
        await stream.WriteAsync(response.Body.AsMemory(0, split), stop.Token);
        await stream.FlushAsync(stop.Token);
        if (response.Gate is not null)
        {
            await response.Gate.WaitAsync(stop.Token);
            await stream.WriteAsync(response.Body.AsMemory(split), stop.Token);
        }
    }
}

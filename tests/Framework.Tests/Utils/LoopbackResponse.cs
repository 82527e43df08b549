using System.Text;

namespace Framework.Tests.Utils;

/// <summary>
/// What the loopback server answers. With a <see cref="Gate"/>, only the first
/// <see cref="SplitAt"/> bytes of the body go out until the gate opens.
/// </summary>
public sealed record LoopbackResponse(int Status, byte[] Body, params (string Name, string Value)[] Headers)
{
    public LoopbackResponse(int status, string body, params (string Name, string Value)[] headers)
        : this(status, Encoding.UTF8.GetBytes(body), headers)
    {
    }

    public Task? Gate { get; init; }

    public int SplitAt { get; init; }

    /// <summary>
    /// The Content-Length to announce instead of the body's real length; negative announces none, so
    /// the body ends when the connection closes.
    /// </summary>
    public long? AnnouncedLength { get; init; }
}

namespace Framework.Tests.Utils;

/// <summary>A request as the loopback server read it.</summary>
public sealed record LoopbackRequest(string Method, string Target, IReadOnlyList<KeyValuePair<string, string>> Headers, byte[] Body)
{
    /// <summary>Every value sent under <paramref name="name"/> (any case), in order.</summary>
    public string[] Header(string name) =>
        Headers.Where(h => h.Key.Equals(name, StringComparison.OrdinalIgnoreCase)).Select(h => h.Value).ToArray();
}

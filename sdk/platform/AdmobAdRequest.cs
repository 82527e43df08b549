namespace Sdk.Platform;

/// <summary>One ad request of the mobile ads SDK (network Admob) with its text extras.</summary>
public sealed class AdmobAdRequest
{
    public Dictionary<string, string> Extras { get; } = new(StringComparer.Ordinal);
}

namespace Sdk.Platform;

/// <summary>Why the mobile ads SDK (network Admob) could not load or show an ad.</summary>
public sealed record AdmobAdError(int Code, string Message)
{
    public override string ToString() => Message;
}

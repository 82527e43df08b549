namespace Sdk.Platform;

/// <summary>A banner view size of the mobile ads SDK (network Admob), in density-independent units.</summary>
public sealed record AdmobAdSize(int Width, int Height, bool Adaptive = false)
{
    public static readonly AdmobAdSize Banner = new(320, 50);

    public static readonly AdmobAdSize MediumRectangle = new(300, 250);
}

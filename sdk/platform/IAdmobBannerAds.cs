namespace Sdk.Platform;

/// <summary>The banner-view part of the mobile ads SDK (network Admob).</summary>
public interface IAdmobBannerAds
{
    IAdmobBannerView CreateBannerView(string adUnitId, AdmobAdSize size, AdmobAdPosition position);

    IAdmobBannerView CreateBannerView(string adUnitId, AdmobAdSize size, int x, int y);

    /// <summary>The anchored adaptive banner size for the current orientation at <paramref name="width"/> density-independent units.</summary>
    AdmobAdSize AdaptiveBannerSize(int width);
}

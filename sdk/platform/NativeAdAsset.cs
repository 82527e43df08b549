namespace Sdk.Platform;

/// <summary>The assets of a native ad whose drawn element is registered with the SDK.</summary>
public enum NativeAdAsset
{
    Icon,
    Headline,
    AdChoicesLogo,
    CallToAction,
    Advertiser,
    Body,
    Price,
    Store,
}

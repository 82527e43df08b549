namespace Sdk.Platform;

/// <summary>The four call-backs of one native-ad request.</summary>
public sealed record NativeAdLoadHandlers(
    Action<IAdmobNativeAd> Loaded,
    Action<AdmobAdError> Failed,
    Action Impression,
    Action Clicked);

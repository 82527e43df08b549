using Engine;
using Engine.Rendering;

namespace Sdk.Platform;

/// <summary>
/// One loaded native ad: its assets (a missing text or texture is null) and the registration of the
/// game's elements that draw them, so impressions and clicks count. A registration may be refused.
/// </summary>
public interface IAdmobNativeAd
{
    /// <summary>The ad-source identifier of the adapter that filled the ad.</summary>
    string AdSourceId { get; }

    IReadOnlyList<TextureAsset> ImageTextures { get; }

    TextureAsset? IconTexture { get; }

    TextureAsset? AdChoicesLogoTexture { get; }

    string? Headline { get; }

    string? CallToAction { get; }

    string? Advertiser { get; }

    string? Body { get; }

    string? Price { get; }

    string? Store { get; }

    bool RegisterImages(IReadOnlyList<SceneObject> elements);

    bool Register(NativeAdAsset asset, SceneObject element);

    /// <summary>Sets the handler of the ad's paid impressions.</summary>
    void OnPaid(Action<AdmobAdValue> handler);
}

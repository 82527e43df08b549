/*
 * Stands in for the native-ad SDK so that tests decide when a load ends and how. LoadNativeAd only
 * queues the request; Succeed or Fail later takes it off the queue and calls its handler before
 * returning. The scripted ad supplies default texts and textures that a test can override at
 * construction, and it records which scene objects the view registers for which asset.
 */
using Engine;
using Engine.Rendering;
using Sdk.Platform;

namespace Sdk.Tests.Ads.Native;

/// <summary>A native-ad loader that completes requests when the test says, on the calling (main) thread.</summary>
public sealed class ScriptedNativeSdk : IAdmobNativeSdk
{
    public List<(string UnitId, NativeAdLoadHandlers Handlers)> Pending { get; } = [];

    /// <summary>
    /// Keeps the unit id of every request after it has been answered, unlike Pending, so tests can
    /// check the order and number of loads.
    /// </summary>
    public List<string> Requests { get; } = [];

    public void LoadNativeAd(string adUnitId, NativeAdLoadHandlers handlers)
    {
        Requests.Add(adUnitId);
        Pending.Add((adUnitId, handlers));
    }

    public ScriptedNativeAd Succeed(string unitId, ScriptedNativeAd? ad = null)
    {
        ad ??= new ScriptedNativeAd(unitId);
        // Take removes the request before the handler runs, so a handler that asks for the same
        // unit again queues a new entry that stays pending.
        Take(unitId).Loaded(ad);
        return ad;
    }

    public void Fail(string unitId) => Take(unitId).Failed(new AdmobAdError(3, "No fill."));

    private NativeAdLoadHandlers Take(string unitId)
    {
        // With several requests for one unit the oldest is answered first; with none the assertion
        // below fails and names the unit.
        var index = Pending.FindIndex(p => p.UnitId == unitId);
        Assert.True(index >= 0, "a request of " + unitId + " is pending");
        var handlers = Pending[index].Handlers;
        Pending.RemoveAt(index);
        return handlers;
    }
}

/// <summary>A native ad with generated textures; registrations of the assets in <see cref="Refused"/> fail.</summary>
public sealed class ScriptedNativeAd(string adSourceId) : IAdmobNativeAd
{
    public string AdSourceId { get; } = adSourceId;

    public IReadOnlyList<TextureAsset> ImageTextures { get; init; } = [TextureAsset.FromPixels(12, 6, new Color(0.2f, 0.4f, 0.9f), "image")];

    public TextureAsset? IconTexture { get; init; } = TextureAsset.FromPixels(4, 4, new Color(0.9f, 0.7f, 0.1f), "icon");

    public TextureAsset? AdChoicesLogoTexture { get; init; } = TextureAsset.FromPixels(2, 2, new Color(0.5f, 0.5f, 0.5f), "choices");

    public string? Headline { get; init; } = "Cosmic Juice";

    public string? CallToAction { get; init; } = "Install";

    public string? Advertiser { get; init; } = "Juice Co";

    public string? Body { get; init; } = "The fizziest juice in the galaxy.";

    public string? Price { get; init; } = "Free";

    public string? Store { get; init; } = "Store";

    public HashSet<NativeAdAsset> Refused { get; init; } = [];

    public Dictionary<NativeAdAsset, SceneObject> Registered { get; } = [];

    public List<SceneObject> Images { get; } = [];

    public Action<AdmobAdValue>? Paid { get; private set; }

    public bool RegisterImages(IReadOnlyList<SceneObject> elements)
    {
        // Image objects add up over repeated calls, whereas Register keeps only the latest object
        // for an asset.
        Images.AddRange(elements);
        return true;
    }

    public bool Register(NativeAdAsset asset, SceneObject element)
    {
        // A refused asset is not recorded, so Registered holds accepted ones only.
        if (Refused.Contains(asset))
        {
            return false;
        }

        Registered[asset] = element;
        return true;
    }

    public void OnPaid(Action<AdmobAdValue> handler) => Paid = handler;
}

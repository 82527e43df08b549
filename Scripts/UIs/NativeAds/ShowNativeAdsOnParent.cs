using Engine;
using Sdk.Platform;
using ZOLV;

namespace Lumeno.Script;

/// <summary>Shows native unit <see cref="IdAds"/> under its own object at start, on devices with more than 3500 MB of memory.</summary>
public sealed class ShowNativeAdsOnParent : Behaviour
{
    private const long MinimumMegabytes = 3500;

    public int IdAds;

    public SceneObject? AdPlaceholder;

    public SceneObject? AnotherObject;

    protected override void Start()
    {
        AdPlaceholder?.SetActive(false);
        if (SystemMemoryMegabytes(Engine) <= MinimumMegabytes)
        {
            return;
        }

        var bridge = Singleton<AdBridge>.Instant;
        bridge.ShowAd(Transform, IdAds, -1, "unknow", 0f, 0f, 1f, 1f);
        if (AnotherObject is not null && !bridge.IsAdLoaded(AD_TYPE.Native, IdAds))
        {
            AnotherObject.SetActive(false);
        }
    }

    /// <summary>The device's total memory in MB; 0 where the platform tells none.</summary>
    private static long SystemMemoryMegabytes(GameEngine? engine)
    {
        if (DeviceServices.For(engine).Memory is not { } memory)
        {
            return 0;
        }

        memory.GetMemoryInfo(out _, out var total);
        return total / (1024 * 1024);
    }
}

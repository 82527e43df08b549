using Engine;
using ZOLV;

namespace Lumeno.Script;

/// <summary>Shows one native ad of unit <see cref="ID"/> inside a spawned item.</summary>
public sealed class NativeUIOnItem : Behaviour
{
    public Transform? parent;

    public int ID;

    [RuntimeState]
    private NativeClickHook? hook;

    public void ShowAd(int id)
    {
        ID = id;
        var bridge = Singleton<AdBridge>.Instant;
        if (!IsNativeLoaded())
        {
            bridge.HideAd(AD_TYPE.Native, ID);
            return;
        }

        bridge.ShowAd(parent, ID, -1, "unknow", 0f, 0f, 1f, 1f);
    }

    public bool IsNativeLoaded() => Singleton<AdBridge>.Instant.IsAdLoaded(AD_TYPE.Native, ID);

    public void HideAd() => Singleton<AdBridge>.Instant.HideAd(AD_TYPE.Native, ID);

    protected override void Start()
    {
        hook = new NativeClickHook(() => ID);
        hook.Start();
    }

    protected override void OnDestroy() => hook?.Stop();
}

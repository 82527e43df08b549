using Engine;
using Engine.UI;
using ZOLV;
using ZOLV.Ad.Native;

namespace Lumeno.Script;

/// <summary>
/// Shows one native ad of unit <see cref="ID"/> inside a spawned item. The item takes room in its
/// list and draws its frame only while the network's view sits in it, so a request that fails or an
/// ad the network takes back leaves no blank card between the entries.
/// </summary>
public sealed class NativeUIOnItem : Behaviour
{
    public Transform? parent;

    public int ID;

    [RuntimeState]
    private NativeClickHook? hook;

    [RuntimeState]
    private bool placed;

    [RuntimeState]
    private bool filled;

    private bool HasAdView
    {
        get
        {
            if (parent is not { IsAlive: true })
            {
                return false;
            }

            for (var i = 0; i < parent.ChildCount; i++)
            {
                var child = parent.GetChild(i).SceneObject;
                if (child.ActiveSelf && child.GetComponent<AdNativeObject>() is not null)
                {
                    return true;
                }
            }

            return false;
        }
    }

    public void ShowAd(int id)
    {
        ID = id;
        placed = true;
        SetFilled(HasAdView);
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

    // The view arrives when the network answers, frames after the request, and leaves when the unit is hidden.
    protected override void Update()
    {
        if (placed && HasAdView != filled)
        {
            SetFilled(!filled);
        }
    }

    protected override void OnDestroy() => hook?.Stop();

    private void SetFilled(bool value)
    {
        filled = value;
        var layout = SceneObject.GetComponent<LayoutElement>() ?? SceneObject.AddComponent<LayoutElement>();
        layout.IgnoreLayout = !value;
        if (SceneObject.GetComponent<Graphic>() is { } frame)
        {
            frame.Enabled = value;
        }
    }
}

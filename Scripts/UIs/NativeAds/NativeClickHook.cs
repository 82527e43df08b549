using ZOLV;

namespace Lumeno.Script;

/// <summary>
/// Reloads a native unit when one of its ads is clicked, while "native_callback" reads true. The
/// clicked unit's index is the second item of the click event's data.
/// </summary>
internal sealed class NativeClickHook(Func<int> unit)
{
    private readonly Func<int> unit = unit;

    private Action<AD_NETWORK, object?[]>? handler;

    public void Start()
    {
        if (!FireBaseBridge.GetValueRemote("native_callback").BooleanValue)
        {
            return;
        }

        handler = OnClick;
        Singleton<AdBridge>.Instant.AddCallback(AD_TYPE.Native, AdUnitEvent.OnClick, handler);
    }

    public void Stop()
    {
        if (handler is not null && FireBaseBridge.GetValueRemote("native_callback").BooleanValue)
        {
            Singleton<AdBridge>.Instant.RemoveCallback(AD_TYPE.Native, AdUnitEvent.OnClick, handler);
        }
    }

    private void OnClick(AD_NETWORK network, object?[] data)
    {
        if (data.Length > 1 && data[1] is int clicked && clicked == unit())
        {
            Singleton<AdBridge>.Instant.LoadAd(AD_TYPE.Native, clicked);
        }
    }
}

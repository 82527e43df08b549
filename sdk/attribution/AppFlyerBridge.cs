using Engine;
using Sdk.Platform;

namespace ZOLV;

/// <summary>
/// Starts the attribution service and its ad-revenue module. Runs only where a scene holds it; no
/// code asks for it.
/// </summary>
public sealed class AppFlyerBridge : Singleton<AppFlyerBridge>
{
    private ZOLV_Data? _ZOLV_Data;

    public ZOLV_Data ZOLV_Data => _ZOLV_Data ??= ZOLV_Data.Load(Engine);

    protected override void Start()
    {
        if (IsDuplicate)
        {
            return;
        }

        Engine!.Scenes.KeepAcrossLoads(SceneObject);
        Init();
        DeviceServices.For(Engine).Attribution.StartAdRevenue();
    }

    private void Init()
    {
        if (Engine!.Scenes.FindFirstComponent<AttributionObject>() is not null)
        {
            return;
        }

        var attribution = SceneObject.AddComponent<AttributionObject>();
        attribution.devKey = ZOLV_Data.AppFlyer_DevKey;
    }
}

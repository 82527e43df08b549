using Engine;
using Engine.Tasks;

namespace ZOLV;

/// <summary>Shows native unit <see cref="ID"/> under its own object once the unit reports loaded; -1 is off.</summary>
public sealed class NativeAdObjectsCtrl : Behaviour
{
    public int ID = -1;

    /// <summary>The view template; negative uses <see cref="ID"/>.</summary>
    public int idTemplate = -1;

    protected override void OnEnable()
    {
        if (ID >= 0)
        {
            StartRoutine(WaitNative).Forget();
        }
    }

    private async Task WaitNative(CancellationToken token)
    {
        var engine = Engine!;
        var bridge = Singleton<AdBridge>.Instant;
        while (!bridge.IsAdLoaded(AD_TYPE.Native, ID))
        {
            await engine.Scheduler.NextFrame(FramePhase.Update, token);
        }

        bridge.ShowAd(Transform, ID, idTemplate < 0 ? ID : idTemplate, "unknow", 0f, 0f, 1f, 1f);
    }
}

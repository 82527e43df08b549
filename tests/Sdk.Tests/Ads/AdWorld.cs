using Engine;
using Sdk.Platform;
using ZOLV;

namespace Sdk.Tests.Ads;

/// <summary>
/// An engine with the ad layer's settings, a scripted random source and (optionally) network SDK
/// doubles; steps game time in tenths of a second.
/// </summary>
public sealed class AdWorld : IDisposable
{
    private readonly IDisposable randomScope;

    public AdWorld(ZOLV_Data? data = null, AdNetworkSdks? sdks = null, IRandomSource? random = null)
    {
        World = new SdkWorld(data ?? DefaultData());
        if (sdks is not null)
        {
            AdNetworkSdks.Install(Engine, sdks);
        }
        else
        {
            // The offline SDKs report their start from the pool; held, they report when the world says.
            Engine.WorkInFlight.HoldsWork = true;
        }

        randomScope = GlobalRandom.Use(random ?? Random);
    }

    public SdkWorld World { get; }

    public GameEngine Engine => World.Engine;

    public ZOLV_Data Data => World.Data;

    public ScriptedRandom Random { get; } = new();

    public List<(int Id, AdUnitState State, long Frame)> States { get; } = [];

    /// <summary>Records every state with the frame it came in.</summary>
    public Action<int, AdUnitState> Recorder => (id, state) => States.Add((id, state, Engine.Time.FrameCount));

    /// <summary>Two app-open, two interstitial, one rewarded, one banner and one MREC unit, all on the test network.</summary>
    public static ZOLV_Data DefaultData()
    {
        var data = new ZOLV_Data();
        Units(data, AD_TYPE.Aoa, (AD_NETWORK.Base, "aoa-0"), (AD_NETWORK.Base, "aoa-1"));
        Units(data, AD_TYPE.Inter, (AD_NETWORK.Base, "inter-0"), (AD_NETWORK.Base, "inter-1"));
        Units(data, AD_TYPE.Reward, (AD_NETWORK.Base, "reward-0"));
        Units(data, AD_TYPE.Banner, (AD_NETWORK.Base, "banner-0"));
        Units(data, AD_TYPE.MRecs, (AD_NETWORK.Base, "mrec-0"));
        return data;
    }

    public static void Units(ZOLV_Data data, AD_TYPE format, params (AD_NETWORK Network, string Id)[] units)
    {
        var list = new ListAdUnitData();
        foreach (var (network, id) in units)
        {
            list.AdUnitDatas.Add(new AdUnitData { network = network, UnitId = id });
        }

        data.adUnits[format] = list;
    }

    public AdBridge Start() => Singleton<AdBridge>.Instant;

    /// <summary>Starts the bridge and steps until every unit has had its first (scripted) load.</summary>
    public AdBridge StartLoaded()
    {
        var bridge = Start();
        Assert.True(Engine.WorkInFlight.ReleaseAndWait(TimeSpan.FromSeconds(30)), "the offline networks start");
        Seconds(1.1);
        Drain();
        return bridge;
    }

    /// <summary>Steps until the dispatcher has run every job posted so far (one per frame).</summary>
    public void Drain() => Assert.True(Engine.RunUntil(() => MainThreadDispatcher.wkr.PendingCount == 0, 200), "the dispatcher drains");

    public void Seconds(double seconds) => Engine.RunFrames((int)Math.Round(seconds * 10), 0.1);

    public T Unit<T>(AD_TYPE format) where T : AdUnitModule =>
        Assert.IsType<T>(Singleton<AdBridge>.Instant.InitModules[AD_NETWORK.Base].AdUnitModule[format]);

    public AdPlaceholderView View(AdUnitModule unit) =>
        unit.SceneObject.Transform.GetChild(0).SceneObject.GetComponent<AdPlaceholderView>()
        ?? throw new InvalidOperationException("The unit has no placeholder.");

    public void Dispose()
    {
        randomScope.Dispose();
        World.Dispose();
    }
}

using Engine.Logging;
using Sdk.Platform;
using ZOLV;

namespace Sdk.Tests.Ads;

/// <summary>
/// The ad layer over both scripted network SDKs, started and with the unit modules created. Every
/// full-screen format lists units of both networks, so each module also sees units it must refuse:
/// interstitial [Admob a-inter-0, Max m-inter-0, Admob a-inter-1], app-open [Admob a-aoa-0, Max
/// m-aoa-0], rewarded [Max m-reward-0, Admob a-reward-0]. Records every unit event with its frame.
/// </summary>
public sealed class NetworkAdWorld : IDisposable
{
    public NetworkAdWorld(Action<ZOLV_Data>? configure = null, Action<AdWorld>? beforeStart = null)
    {
        var data = new ZOLV_Data();
        AdWorld.Units(data, AD_TYPE.Inter, (AD_NETWORK.Admob, "a-inter-0"), (AD_NETWORK.Max, "m-inter-0"), (AD_NETWORK.Admob, "a-inter-1"));
        AdWorld.Units(data, AD_TYPE.Aoa, (AD_NETWORK.Admob, "a-aoa-0"), (AD_NETWORK.Max, "m-aoa-0"));
        AdWorld.Units(data, AD_TYPE.Reward, (AD_NETWORK.Max, "m-reward-0"), (AD_NETWORK.Admob, "a-reward-0"));
        configure?.Invoke(data);
        Ads = new AdWorld(data, new AdNetworkSdks(Admob, Max));
        beforeStart?.Invoke(Ads);
        Log = Engine.Logging.Log.Capture();
        Bridge = Ads.Start();
        foreach (var format in new[] { AD_TYPE.Inter, AD_TYPE.Aoa, AD_TYPE.Reward, AD_TYPE.Banner, AD_TYPE.MRecs, AD_TYPE.Collapse })
        {
            foreach (var unitEvent in Enum.GetValues<AdUnitEvent>())
            {
                Bridge.AddCallback(format, unitEvent, (network, datas) => Events.Add((format, unitEvent, network, datas, Ads.Engine.Time.FrameCount)));
            }
        }

        Admob.ReportInit();
        Max.ReportInit();
        Ads.Drain();
        Assert.True(Bridge.isInitDone(), "both networks have started");
    }

    public ScriptedAdmobSdk Admob { get; } = new();

    public ScriptedApplovinSdk Max { get; } = new();

    public AdWorld Ads { get; }

    public AdBridge Bridge { get; }

    public LogCapture Log { get; }

    public List<(AD_TYPE Format, AdUnitEvent Event, AD_NETWORK Network, object?[] Data, long Frame)> Events { get; } = [];

    public List<(int Id, AdUnitState State, long Frame)> States => Ads.States;

    public long Frame => Ads.Engine.Time.FrameCount;

    public T Unit<T>(AD_NETWORK network, AD_TYPE format) where T : AdUnitModule =>
        Assert.IsType<T>(Bridge.InitModules[network].AdUnitModule[format]);

    public List<AdUnitState> StatesOnly() => [.. States.Select(s => s.State)];

    public object?[] Single(AD_TYPE format, AdUnitEvent unitEvent) =>
        Assert.Single(Events, e => e.Format == format && e.Event == unitEvent).Data;

    /// <summary>Steps frames of <paramref name="step"/> seconds until <paramref name="condition"/> holds; the seconds it took.</summary>
    public double SecondsUntil(Func<bool> condition, double limit = 200, double step = 0.1)
    {
        var waited = 0d;
        while (!condition())
        {
            Assert.True(waited < limit, "the condition holds within " + limit + " s");
            Ads.Engine.Step(step);
            waited += step;
        }

        return waited;
    }

    public void Dispose()
    {
        Log.Dispose();
        Ads.Dispose();
    }
}

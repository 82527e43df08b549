/*
 * Starts a game engine with a single AdMob native unit configured, so tests can put native
 * placements on a ready canvas. The constructor runs in a fixed order: ad data and device services
 * go in first, then the ad bridge is reached through its singleton, and the engine runs until the
 * native module exists. Tests then work with the engine, the canvas and the captured log.
 */
using Engine;
using Engine.Logging;
using Engine.UI;
using Sdk.Platform;
using ZOLV;

namespace Game.Tests.NativeAds;

/// <summary>
/// An engine whose ad layer has one AdMob native unit ("n-0") over the offline SDKs, so the unit
/// reports loaded while every request fails, and a canvas for the placements.
/// </summary>
public sealed class NativePlacementWorld : IDisposable
{
    private readonly string directory = Directory.CreateTempSubdirectory("native-").FullName;

    public NativePlacementWorld(IMemoryInfoSource? memory = null, params (string Key, string Value)[] remote)
    {
        Engine = new GameEngine(new GameEngineOptions { DataDirectory = directory });
        var data = new ZOLV_Data();
        var list = new ListAdUnitData();
        list.AdUnitDatas.Add(new AdUnitData { network = AD_NETWORK.Admob, UnitId = "n-0" });
        data.adUnits[AD_TYPE.Native] = list;
        foreach (var (key, value) in remote)
        {
            data.FirebaseRemoteDatas[key] = value;
        }

        ZOLV_Data.UseFor(Engine, data);
        if (memory is not null)
        {
            // Must precede the first use of the bridge below; with no memory source given, this
            // step is skipped and no services are installed here.
            DeviceServices.Install(Engine, new DeviceServices(new OfflineConsentModule(), new AttributionRecorder(), isAndroid: true, memory: memory));
        }

        Engine.WorkInFlight.HoldsWork = true;
        // Capturing begins before the bridge is reached, so Errors also covers the start of the ad
        // networks.
        Log = global::Engine.Logging.Log.Capture();
        var bridge = Singleton<AdBridge>.Instant;
        Assert.True(Engine.WorkInFlight.ReleaseAndWait(TimeSpan.FromSeconds(30)), "the offline networks start");
        Assert.True(Engine.RunUntil(() => bridge.isInitDone() && bridge.InitModules[AD_NETWORK.Admob].AdUnitModule.ContainsKey(AD_TYPE.Native), 200), "the native module exists");
        var canvas = new SceneObject("Canvas", Engine.Scenes.ActiveScene);
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        Canvas = canvas.GetComponent<RectTransform>()!;
    }

    public GameEngine Engine { get; }

    public LogCapture Log { get; }

    public RectTransform Canvas { get; }

    public IEnumerable<string> Errors => Log.Messages(LogChannel.Error);

    public void Dispose()
    {
        // The directory goes last because the engine was given it as its data directory.
        Log.Dispose();
        Engine.Dispose();
        Directory.Delete(directory, recursive: true);
    }

    public sealed class FixedMemory(long megabytes) : IMemoryInfoSource
    {
        public void GetMemoryInfo(out long availMem, out long totalMem)
        {
            // The product is computed in long, so large sizes do not overflow int: 4096 gives
            // 4294967296 bytes in total and half of that available.
            totalMem = megabytes * 1024 * 1024;
            availMem = totalMem / 2;
        }
    }
}

using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Logging;
using Engine.UI;
using ZOLV;

namespace Benchmarks;

/// <summary>
/// One frame of a canvas of 40 rows with the ad layer started, without and with 20 native-ad
/// holders waiting for a unit that never loads (a native unit of the test network). The waiting
/// holders should stay within 40 times the frame without them.
/// </summary>
[MemoryDiagnoser]
public class WaitingNativeHolderBenchmark
{
    private const int Rows = 40;
    private const int Holders = 20;

    private GameEngine engine = null!;
    private LogCapture log = null!;
    private string dataDirectory = null!;

    [GlobalSetup(Target = nameof(FrameWithoutHolders))]
    public void SetupWithout() => Build(holders: 0);

    [GlobalSetup(Target = nameof(FrameWithWaitingHolders))]
    public void SetupWith() => Build(Holders);

    [GlobalCleanup]
    public void Cleanup()
    {
        log.Dispose();
        engine.Dispose();
        Directory.Delete(dataDirectory, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public void FrameWithoutHolders() => Frame();

    [Benchmark]
    public void FrameWithWaitingHolders() => Frame();

    private void Frame()
    {
        engine.RunFrames(1);

        // The bridge logs every check; kept, the lines would grow without bound.
        log.Clear();
    }

    private void Build(int holders)
    {
        dataDirectory = Directory.CreateTempSubdirectory("native-holders-").FullName;
        engine = new GameEngine(new GameEngineOptions { DataDirectory = dataDirectory });
        engine.MakeCurrent();
        var data = new ZOLV_Data();
        var units = new ListAdUnitData();
        units.AdUnitDatas.Add(new AdUnitData { network = AD_NETWORK.Base, UnitId = "native-0" });
        data.adUnits[AD_TYPE.Native] = units;
        engine.Resources.Register(ZOLV_Data.ResourceName, data);

        // The layer's lines go to the capture, as a quiet build would, not to the console.
        log = Log.Capture();
        var bridge = Singleton<AdBridge>.Instant;
        if (!engine.RunUntil(() => bridge.isInitDone() && MainThreadDispatcher.wkr.PendingCount == 0, 600))
        {
            throw new InvalidOperationException("The ad layer did not start.");
        }

        var canvas = new SceneObject("Canvas", engine.Scenes.ActiveScene);
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        for (var i = 0; i < Rows; i++)
        {
            RectTransform.Create("Row" + i, canvas.Transform);
        }

        for (var i = 0; i < holders; i++)
        {
            var holder = RectTransform.Create("Holder" + i, canvas.Transform).SceneObject;
            holder.SetActive(false);
            holder.AddComponent<NativeAdObjectsCtrl>().ID = 0;
            holder.SetActive(true);
        }

        engine.RunFrames(30);
        log.Clear();
    }
}

using Engine;
using Sdk.Platform;
using ZOLV;

namespace Sdk.Tests;

/// <summary>
/// One engine on a manual clock with its own settings asset, remote-configuration server, analytics
/// recorder and wall clock, so the ad layer can be driven frame by frame.
/// </summary>
public sealed class SdkWorld : IDisposable
{
    public SdkWorld(ZOLV_Data? data = null, string? dataDirectory = null, FakeRemoteConfig? remote = null)
    {
        DataDirectory = dataDirectory ?? Path.Combine(Path.GetTempPath(), "sdk-tests-" + Guid.NewGuid().ToString("N"));
        OwnsDirectory = dataDirectory is null;
        Engine = new GameEngine(new GameEngineOptions { DataDirectory = DataDirectory });
        Data = data ?? new ZOLV_Data();
        ZOLV_Data.UseFor(Engine, Data);
        Remote = remote ?? new FakeRemoteConfig();
        Clock = new ManualTimeProvider(new DateTimeOffset(2026, 3, 1, 9, 0, 0, TimeSpan.Zero));
        Analytics = new AnalyticsRecorder(Path.Combine(DataDirectory, SdkPlatform.AnalyticsFileName), Clock);
        SdkPlatform.Install(Engine, new SdkPlatform(Remote, Analytics, Clock));

        // As in the game: code the test runs between frames belongs to the frame loop.
        previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Engine.Context);
    }

    public GameEngine Engine { get; }

    public ZOLV_Data Data { get; }

    public FakeRemoteConfig Remote { get; }

    public AnalyticsRecorder Analytics { get; }

    public ManualTimeProvider Clock { get; }

    public string DataDirectory { get; }

    private readonly SynchronizationContext? previousContext;

    private bool OwnsDirectory { get; }

    /// <summary>Wakes the bridge and steps until its fetch has been activated.</summary>
    public FireBaseBridge StartFetched()
    {
        var bridge = FireBaseBridge.Instant;
        Assert.True(Engine.RunUntil(() => bridge.isFetchDOne, 30), "the fetch is activated");
        return bridge;
    }

    public void Dispose()
    {
        Engine.Dispose();
        SynchronizationContext.SetSynchronizationContext(previousContext);
        if (OwnsDirectory && Directory.Exists(DataDirectory))
        {
            Directory.Delete(DataDirectory, recursive: true);
        }
    }
}

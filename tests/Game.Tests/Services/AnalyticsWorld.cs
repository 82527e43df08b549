using Engine;
using Lumeno.Content;
using Sdk.Platform;
using ZOLV;

namespace Game.Tests.Services;

/// <summary>
/// An engine with the ad layer's shipped settings, a remote configuration that answers at once with
/// nothing and an analytics recorder, on a manual wall clock; the fetch is active once it is built.
/// </summary>
internal sealed class AnalyticsWorld : IDisposable
{
    public const double Frame = 1d / 60d;

    private readonly string dataDirectory = Directory.CreateTempSubdirectory("services-").FullName;
    private readonly SynchronizationContext? previousContext = SynchronizationContext.Current;

    public AnalyticsWorld(DateTimeOffset? now = null)
    {
        Engine = new GameEngine(new GameEngineOptions { DataDirectory = dataDirectory });
        GameResources.RegisterAll();
        var remote = Path.Combine(dataDirectory, "remote.json");
        File.WriteAllText(remote, "{}");
        Clock = new StepClock(now ?? new DateTimeOffset(2026, 12, 18, 9, 0, 0, TimeSpan.Zero));
        Analytics = new AnalyticsRecorder(null, Clock);
        SdkPlatform.Install(Engine, new SdkPlatform(new LocalRemoteConfigService(remote, clock: Clock), Analytics, Clock));
        SynchronizationContext.SetSynchronizationContext(Engine.Context);
        var bridge = FireBaseBridge.Instant;
        Assert.True(Engine.RunUntil(() => bridge.isFetchDOne, 60, Frame), "the remote configuration is active");
    }

    public GameEngine Engine { get; }

    public StepClock Clock { get; }

    public AnalyticsRecorder Analytics { get; }

    /// <summary>The remote values the ad layer reads, changeable by the test.</summary>
    public IDictionary<string, string> Remote => ZOLV_Data.Load(Engine).FirebaseRemoteDatas;

    /// <summary>Steps frames of <see cref="Frame"/>, moving the wall clock along with game time.</summary>
    public void RunSeconds(double seconds)
    {
        var frames = (int)Math.Ceiling(seconds / Frame);
        for (var i = 0; i < frames; i++)
        {
            Clock.Advance(TimeSpan.FromSeconds(Frame));
            Engine.RunFrames(1, Frame);
        }
    }

    public void Drain() => Assert.True(Engine.RunUntil(() => MainThreadDispatcher.wkr.PendingCount == 0, 200, Frame), "the dispatcher drains");

    public void Dispose()
    {
        Engine.Dispose();
        SynchronizationContext.SetSynchronizationContext(previousContext);
        Directory.Delete(dataDirectory, recursive: true);
    }

    /// <summary>A wall clock in UTC that moves only when told to.</summary>
    public sealed class StepClock(DateTimeOffset start) : TimeProvider
    {
        private DateTimeOffset now = start;

        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

        public override DateTimeOffset GetUtcNow() => now;

        public void Advance(TimeSpan by) => now += by;
    }
}

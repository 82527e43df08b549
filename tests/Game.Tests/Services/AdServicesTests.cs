/*
 * Runs the ad service inside a whole game world against the test ad network, driven by signals,
 * faked ad events and a stepped wall clock. The constructor installs a local remote configuration
 * before the root scope is built, then steps frames until rewarded and interstitial ads are
 * loaded. Tests edit the shared remote dictionary, call the service or fire signals, and pass time
 * with Run, which moves the wall clock and the engine together. Unit fetches the network's ad unit
 * so that a test can fake its reward or close. Dispose puts the shared remote values back.
 */
using Engine;
using Engine.Logging;
using Game.Tests.Modes;
using Lumeno.Script.Services;
using Lumeno.Script.Services.Quest;
using Lumeno.Script.Signals;
using Sdk.Platform;
using Tekvel.Scripts.Utilities.ApplicationServices;
using ZOLV;

namespace Game.Tests.Services;

[Collection(nameof(SharedStatics))]
public sealed class AdServicesTests : IDisposable
{
    private readonly AnalyticsWorld.StepClock clock = new(new DateTimeOffset(2026, 12, 18, 9, 0, 0, TimeSpan.Zero));
    /// <summary>
    /// Field initializers run before the constructor body, so the fixed random source and the log
    /// capture are in place before the world and its ad network start.
    /// </summary>
    private readonly IDisposable random = GlobalRandom.Use(new NeverFails());
    private readonly LogCapture log = Log.Capture();
    private readonly Dictionary<string, string> remote;
    private readonly Dictionary<string, string> shipped;
    private readonly ModeWorld world;
    private readonly List<float> countdown = [];
    private int watchedSignals;

    public AdServicesTests()
    {
        world = new ModeWorld(beforeRoot: engine =>
        {
            var file = Path.Combine(engine.DataDirectory!, "remote.json");
            File.WriteAllText(file, "{}");
            SdkPlatform.Install(engine, new SdkPlatform(new LocalRemoteConfigService(file, clock: clock), new AnalyticsRecorder(null, clock), clock));

            // The ad networks start off the frame loop: each frame waits for that work, so no frame count depends on the machine.
            engine.WorkInFlight.HoldsWork = true;
        });
        // This is the live dictionary the ad layer reads, so a test changes a remote value by
        // writing to it.
        remote = ZOLV_Data.Load(world.Engine).FirebaseRemoteDatas;
        // Copied before a test can edit anything; Dispose restores from it.
        shipped = new Dictionary<string, string>(remote);
        world.Signals.Subscribe<AdsInterCountDownSignal>(s => countdown.Add(s.time));
        world.Signals.Subscribe<WatchVideoAd>(() => watchedSignals++);
        // Each pass runs exactly one frame. The loop stops as soon as both formats are loaded and
        // gives up after 600 frames, leaving the assert below to report it.
        for (var frame = 0; frame < 600 && !(Ads.IsReady && AdBridge.Instant.IsAdLoaded(AD_TYPE.Reward, 0) && AdBridge.Instant.IsAdLoaded(AD_TYPE.Inter, 0)); frame++)
        {
            Run(ModeWorld.Frame);
        }

        Assert.True(Ads.IsReady && AdBridge.Instant.IsAdLoaded(AD_TYPE.Reward, 0) && AdBridge.Instant.IsAdLoaded(AD_TYPE.Inter, 0), "the test network is up");
    }

    private AdServices Ads => world.Container.Resolve<AdServices>();

    public void Dispose()
    {
        // The settings asset is shared by the runs of this process.
        remote.Clear();
        // The refill follows a full clear, so keys that a test added disappear along with changed
        // values.
        foreach (var (key, value) in shipped)
        {
            remote[key] = value;
        }

        // The world shuts down first, while the log capture and the fixed random source are still
        // in place.
        world.Dispose();
        log.Dispose();
        random.Dispose();
    }

    private void Run(double seconds)
    {
        // Rounded up, so any positive time runs at least one frame.
        var frames = (int)Math.Ceiling(seconds / ModeWorld.Frame);
        for (var i = 0; i < frames; i++)
        {
            // Held work is released and finished before the clock and the frame move, so its
            // results are there for that frame. The 30 seconds are a real-time limit on a hang,
            // not game time.
            Assert.True(world.Engine.WorkInFlight.ReleaseAndWait(TimeSpan.FromSeconds(30)), "the work off the frame loop ends");
            clock.Advance(TimeSpan.FromSeconds(ModeWorld.Frame));
            world.Engine.RunFrames(1, ModeWorld.Frame);
        }
    }

    /// <summary>
    /// IsType accepts only the exact class, so a unit of a derived or different class fails here
    /// rather than later in the test.
    /// </summary>
    private T Unit<T>(AD_TYPE format) where T : AdUnitModule => Assert.IsType<T>(AdBridge.Instant.InitModules[AD_NETWORK.Base].AdUnitModule[format]);

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void A_rewarded_ad_pays_once_per_watched_state_and_leaves_the_time_scale_as_the_game_holds_it(float timeScale)
    {
        // Set before the ad opens, so the test covers showing an ad in a paused game (0) as well
        // as in a running one (1).
        world.Engine.Time.TimeScale = timeScale;
        var paid = 0;

        Ads.ShowRewardedAd("revive_all", () => paid++);
        Run(0.5);
        var unit = Unit<AdUnitmoduleReward_Base>(AD_TYPE.Reward);
        Assert.True(unit.IsUnitShowed);

        // A second full-screen ad is refused while this one shows: no pay, the time scale untouched.
        var refusedPaid = 0;
        Ads.ShowRewardedAd("bonus_coin", () => refusedPaid++);
        Run(0.5);
        Assert.Equal((0, timeScale), (refusedPaid, world.Engine.Time.TimeScale));

        // The reward is reported twice before the close, yet the callback and the WatchVideoAd
        // signal are each expected once.
        unit.fakeRewarded();
        Run(0.5);
        unit.fakeRewarded();
        unit.fakeCloseAd();
        Run(0.5);

        Assert.Equal((1, 1, 0), (paid, watchedSignals, refusedPaid));
        Assert.Equal(timeScale, world.Engine.Time.TimeScale);
    }

    [Fact]
    public void A_rewarded_ad_closed_without_its_reward_pays_nothing()
    {
        var paid = 0;
        Ads.ShowRewardedAd("skip_quest", () => paid++);
        Run(0.5);
        Unit<AdUnitmoduleReward_Base>(AD_TYPE.Reward).fakeCloseAd();
        Run(0.5);

        Assert.Equal((0, 0), (paid, watchedSignals));
    }

    [Fact]
    public void The_loop_counts_down_once_a_second_also_while_paused_holds_still_in_cut_scenes_and_shows_the_gameplay_interstitial_when_due()
    {
        // The capping delegate reads the remote value when it is called, so the five seconds come
        // from this entry.
        remote["inter_ad_capping_time"] = "5";
        AdBridge.Instant.SetCappingTime(() => FirebaseKeys.inter_ad_capping_time.FloatValue, AD_TYPE.Inter, false, 0);
        world.Engine.Time.TimeScale = 0f;

        // Each call logs its start, giving two entries, but the countdown must not double: 2.5
        // seconds give steps at about 0, 1 and 2 seconds, so three values and not six.
        Ads.ShowAdsInterLoop();
        Ads.ShowAdsInterLoop();
        Run(2.5);

        Assert.Equal(2, log.Entries.Count(e => e.Message == "START CUTSCENE"));
        Assert.Equal(3, countdown.Count);
        // Rounded because steps fall on frame boundaries and the remaining time can be slightly
        // off a whole second.
        Assert.Equal([5f, 4f, 3f], countdown.Select(t => MathF.Round(t)));

        // Opened twice but hidden once below: a single hide is enough to resume, so openings are
        // not counted up.
        world.Signals.Fire<OpenCutscene>();
        world.Signals.Fire<OpenCutscene>();
        // The steps stop but the capping time runs on. After 2.5 + 5 seconds the five-second
        // period is over, so the first step after the cut scene reports zero or less and shows the
        // ad.
        Run(5);
        Assert.Equal(3, countdown.Count);

        world.Signals.Fire<HideCutScene>();
        Run(0.05);
        Assert.Equal(4, countdown.Count);
        Assert.True(countdown[^1] <= 0f);
        Assert.True(Unit<AdUnitModuleInter_Base>(AD_TYPE.Inter).IsUnitShowed);
        Assert.Contains(log.Entries, e => e.Message.StartsWith("TIME REMAIN -", StringComparison.Ordinal));

        // Its close restarts the capping: the next steps count down from the full period again.
        Unit<AdUnitModuleInter_Base>(AD_TYPE.Inter).fakeCloseAd();
        Run(1.5);
        // 1.5 seconds after the close the latest step lies between 5 - 1.5 = 3.5 and the full 5.
        Assert.InRange(countdown[^1], 3.5f, 5f);
    }

    [Theory]
    [InlineData(1, "2", false)]
    [InlineData(2, "2", true)]
    [InlineData(3, "2", true)]
    [InlineData(2, "soon", true)] // not a number: read as 0, logged
    [InlineData(2, "NaN", true)]
    public void The_app_open_gate_needs_both_switches_and_a_session_at_the_first_allowed(int session, string firstSession, bool open)
    {
        world.Data.sessionCount = session;
        remote["aoa_first_session_show"] = firstSession;

        // The first allowed session is included: 2 against "2" opens and 1 does not. "NaN" must
        // also open the gate for session 2, which a plain comparison with NaN would not do.
        Assert.Equal(open, Ads.InitAoa());
        // A switch value that is no boolean counts as off, so even a session admitted above is now
        // refused.
        remote["aoa_is_active"] = "maybe";
        Assert.False(Ads.InitAoa());
        if (firstSession is "soon" or "NaN")
        {
            Assert.Contains(log.Entries, e => e.Channel == LogChannel.Error && e.Message.Contains(firstSession, StringComparison.Ordinal));
        }
    }

    [Fact]
    public void Coming_back_without_a_pause_counts_a_day_away_and_a_short_absence_shows_no_app_open_ad()
    {
        world.Data.sessionCount = 2;
        remote["open_ad_capping_time"] = "30.7";

        // No pause came before this resume, so the absence is taken as 86400 seconds, far beyond
        // the capping time, and the ad shows.
        world.Signals.Fire(new ApplicationPauseSignal(false));
        Run(0.2);
        Assert.Contains(log.Entries, e => e.Message.StartsWith("VALUE + 86400", StringComparison.Ordinal));
        Assert.True(Unit<AdUnitModuleAoa_Base>(AD_TYPE.Aoa).IsUnitShowed);
        Unit<AdUnitModuleAoa_Base>(AD_TYPE.Aoa).fakeCloseAd();
        Run(0.2);
        // "30.7" is cut to whole seconds, giving 30 and not 31.
        Assert.Equal(30f, AdBridge.Instant.CappingTimes[AD_TYPE.Aoa][0]());

        log.Clear();
        world.Signals.Fire(new ApplicationPauseSignal(true));
        // Only the wall clock moves, by 30.5 seconds: under the configured 30.7, though over the
        // 30 that the capping reports.
        clock.Advance(TimeSpan.FromSeconds(30.5));
        world.Signals.Fire(new ApplicationPauseSignal(false));
        Assert.DoesNotContain(log.Entries, e => e.Message == "SHOW AOA");
        Assert.Equal(["PAUSE STATUS True", "PAUSE STATUS False"], log.Entries.Where(e => e.Message.StartsWith("PAUSE", StringComparison.Ordinal)).Select(e => e.Message));
    }

    /// <summary>The test network's simulated show failure never happens.</summary>
    private sealed class NeverFails : IRandomSource
    {
        /// <summary>
        /// Gives the highest integer below max, while the float overload gives its lower bound;
        /// both are constant, so runs repeat exactly.
        /// </summary>
        public int Range(int min, int max) => max - 1;

        public float Range(float min, float max) => min;

    }
}

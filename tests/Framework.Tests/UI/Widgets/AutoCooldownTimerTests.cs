/*
 * Checks the countdown timer's tick length, its reports, its single completion and its reaction to
 * time spent in the background. Start hooks a timer to two lists, which store each report and
 * completion with its time since that start, and RunSeconds moves the engine's clock in fixed
 * frames. Returns from the background are simulated by firing a signal on the bus that the timer
 * was given. The last test covers the separate static countdown.
 */
using Engine;
using Engine.Injection;
using Framework.Tests.DI;
using Tekvel.Scripts.UIModule.Utilities.UIStuff;
using Tekvel.Scripts.Utilities.ApplicationServices;
using Tekvel.Signals;
using UIModule.Utilities;

namespace Framework.Tests.UI.Widgets;

public sealed class AutoCooldownTimerTests : IDisposable
{
    /// <summary>
    /// A quarter of a second is exact in binary, so adding frames builds up no rounding error and
    /// whole seconds fall on a frame: 2.5 seconds is 10 frames.
    /// </summary>
    private const double Frame = 0.25;

    private readonly GameEngine engine = new();
    private readonly IObjectResolver root;
    private readonly SignalBus bus;
    private readonly List<(double At, long Left)> reports = [];
    private readonly List<double> completions = [];

    public AutoCooldownTimerTests()
    {
        root = FrameworkScopes.BuildRoot();
        bus = root.Resolve<SignalBus>();
    }

    public void Dispose()
    {
        root.Dispose();
        engine.Dispose();
    }

    private double Now => engine.Time.UnscaledTime;

    private AutoCooldownTimer NewTimer() => new(bus, engine);

    private void Start(AutoCooldownTimer timer, long seconds)
    {
        // Captured per call, so a restarted timer's reports are timed from its own start and not
        // from the first one's.
        var start = Now;
        timer.CountDown(seconds, left => reports.Add((Math.Round(Now - start, 2), left)), () => completions.Add(Math.Round(Now - start, 2)));
    }

    private void RunSeconds(double seconds) => engine.RunFrames((int)Math.Round(seconds / Frame), Frame);

    [Theory]
    [InlineData(31L * 86400, 86400L)]
    [InlineData(30L * 86400, 3600L)]
    [InlineData(25L * 3600, 3600L)]
    [InlineData(24L * 3600, 60L)]
    [InlineData(61L * 60, 60L)]
    [InlineData(60L * 60, 1L)]
    [InlineData(0L, 1L)]
    [InlineData(-5L, 1L)]
    public void The_tick_grows_with_the_time_left_only_past_each_bound(long seconds, long cycle)
    {
        // A value exactly on a bound keeps the shorter tick: 30 days gives 3600 and 31 days 86400,
        // while 60 minutes gives 1 and 61 minutes 60. Zero and negative values give 1.
        Assert.Equal(cycle, AutoCooldownTimer.GetCycleByTime(seconds));
    }

    [Fact]
    public void A_countdown_of_three_reports_each_second_and_completes_once_after_reporting_zero()
    {
        Start(NewTimer(), 3);
        RunSeconds(10);

        // The first report comes after one second and still shows the full 3, so zero is reached
        // at second 4, when completion follows.
        Assert.Equal([(1d, 3L), (2d, 2L), (3d, 1L), (4d, 0L)], reports);
        Assert.Equal([4d], completions);
    }

    [Fact]
    public void A_second_countdown_stops_the_first_so_one_timer_ticks_and_completes_once()
    {
        var timer = NewTimer();
        Start(timer, 10);
        RunSeconds(2.5);
        // Drops the first countdown's reports, so anything it still sent after the restart would
        // appear as an extra entry.
        reports.Clear();

        Start(timer, 2);
        RunSeconds(20);

        Assert.Equal([(1d, 2L), (2d, 1L), (3d, 0L)], reports);
        Assert.Equal([3d], completions);
    }

    [Fact]
    public void Sixty_one_minutes_tick_by_the_minute_then_by_the_second_following_the_clock()
    {
        Start(NewTimer(), 61 * 60);
        RunSeconds(122);

        // The wait after reporting 3660 is still a minute. Reporting 3600 takes off a last 60,
        // giving 3540, and from then on the tick is one second.
        Assert.Equal([(60d, 3660L), (120d, 3600L), (121d, 3540L), (122d, 3539L)], reports);
    }

    [Fact]
    public void A_long_time_away_completes_at_once_and_never_again()
    {
        var timer = NewTimer();
        Start(timer, 100);
        RunSeconds(1.5);

        bus.Fire(new UpdateTimeAfterFocusSignal { MinimizeTime = 500.9 });
        // Checked before any further frame, so completion must happen while the signal is being
        // handled.
        Assert.Single(completions);
        RunSeconds(5);
        bus.Fire(new UpdateTimeAfterFocusSignal { MinimizeTime = 1 });

        Assert.Single(completions);
        Assert.Equal([(1d, 100L)], reports);
    }

    [Fact]
    public void A_short_time_away_takes_the_seconds_off_and_keeps_ticking()
    {
        var timer = NewTimer();
        Start(timer, 100);
        RunSeconds(1.5);
        bus.Fire(new UpdateTimeAfterFocusSignal { MinimizeTime = 40.7 });
        RunSeconds(1);

        Assert.Equal(100L, reports[0].Left);
        // The report of 100 leaves 99, and 40.7 seconds away count as 40, which gives 59; rounding
        // up would give 58.
        Assert.Equal(59L, reports[^1].Left);
        Assert.Empty(completions);
    }

    [Fact]
    public void A_disposed_timer_ignores_returns_from_the_background()
    {
        var timer = NewTimer();
        Start(timer, 100);
        RunSeconds(1.5);
        timer.Dispose();
        // Read after the dispose, so both the signal and the later frames must leave it as it is.
        var left = timer.CurrentCooldownTime;

        bus.Fire(new UpdateTimeAfterFocusSignal { MinimizeTime = 10 });
        RunSeconds(5);

        Assert.Equal(left, timer.CurrentCooldownTime);
        Assert.Single(reports);
        Assert.Empty(completions);
    }

    [Fact]
    public void The_global_countdown_is_zero_once_run_out_and_never_negative()
    {
        GlobalCountDown.StartCountDown(TimeSpan.FromMilliseconds(-1));
        Assert.Equal(TimeSpan.Zero, GlobalCountDown.TimeLeft);

        GlobalCountDown.StartCountDown(TimeSpan.FromHours(1));
        Assert.InRange(GlobalCountDown.TimeLeft, TimeSpan.FromMinutes(59), TimeSpan.FromHours(1));
        // The two clock reads happen one after the other and may fall on either side of a second,
        // hence the margin of one.
        Assert.InRange(GlobalCountDown.CurrentTimeSecond() - (GlobalCountDown.CurrentTimeMillis() / 1000), -1L, 1L);
    }
}

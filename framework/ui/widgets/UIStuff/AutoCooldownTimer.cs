using Engine;
using Engine.Tasks;
using Tekvel.Scripts.Utilities.ApplicationServices;
using Tekvel.Signals;

namespace Tekvel.Scripts.UIModule.Utilities.UIStuff;

/// <summary>
/// Counts a cooldown down in whole seconds. The tick is a day, an hour, a minute or a second,
/// whichever suits the time left, and reports the time left before each subtraction; time spent in
/// the background is taken off when the application comes back. Ticks run on real time, so a
/// paused game does not stop a cooldown.
/// </summary>
public class AutoCooldownTimer : IDisposable
{
    public const int MIN_DAYS = 30;
    public const int MIN_HOURS = 24;
    public const int MIN_MINUTES = 60;

    private readonly GameEngine engine;
    private long currentCooldownTime;
    private CancellationTokenSource? observableTimer;
    private Action<long>? onEveryCycle;
    private Action? onComplete;
    private bool disposed;

    public AutoCooldownTimer(SignalBus signalBus, GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(signalBus);
        ArgumentNullException.ThrowIfNull(engine);
        this.engine = engine;
        signalBus.Subscribe<UpdateTimeAfterFocusSignal>(OnUpdateTimeAfterFocus);
    }

    /// <summary>The seconds left.</summary>
    public long CurrentCooldownTime => currentCooldownTime;

    /// <summary>
    /// Starts counting <paramref name="cooldownTime"/> seconds down. A countdown already running on
    /// this timer is stopped first, so only one ever ticks.
    /// </summary>
    public IDisposable CountDown(long cooldownTime, Action<long>? onEveryCycleParam, Action? onCompleteParam = null, int depth = 0)
    {
        _ = depth; // counts restarts on a change of tick length; nothing reads it
        StopTimer();
        disposed = false;
        currentCooldownTime = cooldownTime;
        onEveryCycle = onEveryCycleParam;
        onComplete = onCompleteParam;
        var cycle = GetCycleByTime(cooldownTime);
        var timer = new CancellationTokenSource();
        observableTimer = timer;
        _ = engine.StartTask(() => Run(cycle, depth, timer.Token));
        return this;
    }

    public void Dispose()
    {
        onEveryCycle = null;
        onComplete = null;
        disposed = true;
        StopTimer();
        GC.SuppressFinalize(this);
    }

    internal static long GetCycleByTime(long time)
    {
        var span = TimeSpan.FromSeconds(time);
        if (span.TotalDays > MIN_DAYS)
        {
            return 86400;
        }

        if (span.TotalHours > MIN_HOURS)
        {
            return 3600;
        }

        return span.TotalMinutes > MIN_MINUTES ? 60 : 1;
    }

    private async Task Run(long cycle, int depth, CancellationToken token)
    {
        try
        {
            while (true)
            {
                await engine.Scheduler.Delay(cycle, DelayClock.Real, token);
                if (token.IsCancellationRequested || !Tick(cycle, depth))
                {
                    return;
                }
            }
        }
        catch (OperationCanceledException)
        {
            // Stopped: a new countdown, a disposal or a return from the background took over.
        }
    }

    /// <summary>One tick; false when the countdown ended or was restarted with another tick length.</summary>
    private bool Tick(long cycle, int depth)
    {
        onEveryCycle?.Invoke(currentCooldownTime);
        if (currentCooldownTime <= 0)
        {
            // Ended before the callback runs, so a callback may start the next countdown.
            var complete = onComplete;
            Dispose();
            complete?.Invoke();
            return false;
        }

        if (cycle == 1)
        {
            currentCooldownTime -= 1;
            return true;
        }

        var next = GetCycleByTime(currentCooldownTime);
        currentCooldownTime -= cycle;
        if (next == cycle)
        {
            return true;
        }

        StopTimer();
        CountDown(currentCooldownTime, onEveryCycle, onComplete, depth + 1);
        return false;
    }

    private void OnUpdateTimeAfterFocus(UpdateTimeAfterFocusSignal signal)
    {
        // A disposed timer has no countdown left to catch up.
        if (disposed)
        {
            return;
        }

        currentCooldownTime -= (long)signal.MinimizeTime;
        if (observableTimer is null)
        {
            return;
        }

        if (currentCooldownTime > 0)
        {
            StopTimer();
            CountDown(currentCooldownTime, onEveryCycle, onComplete, 0);
            return;
        }

        var complete = onComplete;
        Dispose();
        complete?.Invoke();
    }

    private void StopTimer()
    {
        var timer = observableTimer;
        observableTimer = null;
        if (timer is not null)
        {
            timer.Cancel();
            timer.Dispose();
        }
    }
}

using System.Collections.Concurrent;

namespace Engine.Tasks;

/// <summary>
/// Awaitable waits on one engine's frame loop. Every wait can be cancelled; a cancelled wait ends at
/// once (it completes as cancelled, the continuation runs at the next due point). Waits are pooled:
/// await each one once (or call <see cref="ValueTask.AsTask"/> to keep it), and in steady state
/// waiting costs no allocation.
/// </summary>
public sealed class FrameScheduler
{
    private readonly GameEngine engine;
    private readonly ConcurrentQueue<FrameWait> incoming = new();
    private readonly List<FrameWait>[] waits = [[], [], [], []];
    private readonly Stack<FrameWait> pool = new();

    internal FrameScheduler(GameEngine engine) => this.engine = engine;

    /// <summary>Waits not yet finished, across every phase.</summary>
    public int PendingCount
    {
        get
        {
            var total = incoming.Count;
            foreach (var list in waits)
            {
                total += list.Count;
            }

            return total;
        }
    }

    /// <summary>Resumes at <paramref name="phase"/> of a later frame.</summary>
    public ValueTask NextFrame(FramePhase phase = FramePhase.Update, CancellationToken cancellationToken = default) =>
        Add(WaitKind.Frame, phase, engine.Time.FrameCount + 1, cancellationToken);

    /// <summary>Resumes at the next time <paramref name="phase"/> comes, which may be in this frame.</summary>
    public ValueTask Yield(FramePhase phase = FramePhase.Update, CancellationToken cancellationToken = default) =>
        Add(WaitKind.Frame, phase, engine.Time.FrameCount, cancellationToken);

    /// <summary>Waits <paramref name="seconds"/> of game or real time; checked once per frame.</summary>
    public ValueTask Delay(double seconds, DelayClock clock = DelayClock.Game, CancellationToken cancellationToken = default)
    {
        if (double.IsNaN(seconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A delay needs a number of seconds.");
        }

        var now = clock == DelayClock.Game ? engine.Time.Time : engine.Time.UnscaledTime;
        return Add(WaitKind.Delay, FramePhase.Update, engine.Time.FrameCount + 1, cancellationToken, clock: clock, until: now + seconds);
    }

    public ValueTask Delay(TimeSpan delay, DelayClock clock = DelayClock.Game, CancellationToken cancellationToken = default) =>
        Delay(delay.TotalSeconds, clock, cancellationToken);

    /// <summary>Resumes at the first check (once per frame at <paramref name="phase"/>) where the condition holds.</summary>
    public ValueTask WaitUntil(Func<bool> condition, FramePhase phase = FramePhase.Update, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(condition);
        return Add(WaitKind.Condition, phase, engine.Time.FrameCount, cancellationToken, condition: condition);
    }

    public ValueTask WaitWhile(Func<bool> condition, FramePhase phase = FramePhase.Update, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(condition);
        return Add(WaitKind.Condition, phase, engine.Time.FrameCount, cancellationToken, condition: condition, negate: true);
    }

    /// <summary>Continues on the engine's main thread (at once when already there).</summary>
    public MainThreadAwaitable SwitchToMainThread(CancellationToken cancellationToken = default) => new(engine, cancellationToken);

    /// <summary>Continues on a thread-pool thread.</summary>
    public static ThreadPoolAwaitable SwitchToThreadPool() => default;

    internal void Run(FramePhase phase)
    {
        while (incoming.TryDequeue(out var wait))
        {
            waits[(int)wait.Phase].Add(wait);
        }

        var list = waits[(int)phase];
        if (list.Count == 0)
        {
            return;
        }

        var time = engine.Time;
        var write = 0;
        var count = list.Count;
        for (var read = 0; read < count; read++)
        {
            var wait = list[read];
            if (!wait.IsCompleted && !wait.IsDue(time))
            {
                list[write++] = wait;
                continue;
            }

            wait.Finish();
            wait.Release();
        }

        // Waits added to this list while finishing (none today, but keep them) follow on.
        for (var read = count; read < list.Count; read++)
        {
            list[write++] = list[read];
        }

        list.RemoveRange(write, list.Count - write);
    }

    internal void CancelAll()
    {
        while (incoming.TryDequeue(out var wait))
        {
            wait.TryCancel(CancellationToken.None);
            wait.Release();
        }

        foreach (var list in waits)
        {
            foreach (var wait in list)
            {
                wait.TryCancel(CancellationToken.None);
                wait.Release();
            }

            list.Clear();
        }
    }

    internal void Return(FrameWait wait)
    {
        lock (pool)
        {
            pool.Push(wait);
        }
    }

    private ValueTask Add(
        WaitKind kind,
        FramePhase phase,
        long frame,
        CancellationToken cancellationToken,
        DelayClock clock = DelayClock.Game,
        double until = 0d,
        Func<bool>? condition = null,
        bool negate = false)
    {
        if (engine.Context.IsStopped)
        {
            return ValueTask.FromException(FrameLoopSynchronizationContext.Stopped());
        }

        if (cancellationToken.IsCancellationRequested)
        {
            return ValueTask.FromCanceled(cancellationToken);
        }

        FrameWait? wait;
        lock (pool)
        {
            pool.TryPop(out wait);
        }

        wait ??= new FrameWait(this);
        var version = wait.Begin(kind, phase, frame, clock, until, condition, negate, cancellationToken);
        incoming.Enqueue(wait);
        return new ValueTask(wait, version);
    }
}

using System.Collections.Concurrent;

namespace Engine.Tasks;

/// <summary>
/// Awaitable waits on one engine's frame loop. Every wait can be cancelled; a cancelled wait ends at
/// once (its task is cancelled, the continuation runs at the next due point).
/// </summary>
public sealed class FrameScheduler
{
    private readonly GameEngine engine;
    private readonly ConcurrentQueue<FrameWait> incoming = new();
    private readonly List<FrameWait>[] waits = [[], [], [], []];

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
    public Task NextFrame(FramePhase phase = FramePhase.Update, CancellationToken cancellationToken = default) =>
        Add(new FrameWait(WaitKind.Frame, phase) { Frame = engine.Time.FrameCount + 1 }, cancellationToken);

    /// <summary>Resumes at the next time <paramref name="phase"/> comes, which may be in this frame.</summary>
    public Task Yield(FramePhase phase = FramePhase.Update, CancellationToken cancellationToken = default) =>
        Add(new FrameWait(WaitKind.Frame, phase) { Frame = engine.Time.FrameCount }, cancellationToken);

    /// <summary>Waits <paramref name="seconds"/> of game or real time; checked once per frame.</summary>
    public Task Delay(double seconds, DelayClock clock = DelayClock.Game, CancellationToken cancellationToken = default)
    {
        if (double.IsNaN(seconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A delay needs a number of seconds.");
        }

        var now = clock == DelayClock.Game ? engine.Time.Time : engine.Time.UnscaledTime;
        return Add(new FrameWait(WaitKind.Delay, FramePhase.Update) { Clock = clock, Until = now + seconds, Frame = engine.Time.FrameCount + 1 }, cancellationToken);
    }

    public Task Delay(TimeSpan delay, DelayClock clock = DelayClock.Game, CancellationToken cancellationToken = default) =>
        Delay(delay.TotalSeconds, clock, cancellationToken);

    /// <summary>Resumes at the first check (once per frame at <paramref name="phase"/>) where the condition holds.</summary>
    public Task WaitUntil(Func<bool> condition, FramePhase phase = FramePhase.Update, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(condition);
        return Add(new FrameWait(WaitKind.Condition, phase) { Condition = condition, Frame = engine.Time.FrameCount }, cancellationToken);
    }

    public Task WaitWhile(Func<bool> condition, FramePhase phase = FramePhase.Update, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(condition);
        return WaitUntil(() => !condition(), phase, cancellationToken);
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
            if (!wait.Task.IsCompleted && !wait.IsDue(time))
            {
                list[write++] = wait;
                continue;
            }

            wait.Finish();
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
            wait.TrySetCanceled();
        }

        foreach (var list in waits)
        {
            foreach (var wait in list)
            {
                wait.TrySetCanceled();
            }

            list.Clear();
        }
    }

    private Task Add(FrameWait wait, CancellationToken cancellationToken)
    {
        if (engine.Context.IsStopped)
        {
            return Task.FromException(FrameLoopSynchronizationContext.Stopped());
        }

        if (cancellationToken.IsCancellationRequested)
        {
            return Task.FromCanceled(cancellationToken);
        }

        if (cancellationToken.CanBeCanceled)
        {
            wait.Registration = cancellationToken.Register(static (state, token) => ((FrameWait)state!).TrySetCanceled(token), wait);
        }

        incoming.Enqueue(wait);
        return wait.Task;
    }

    private enum WaitKind
    {
        Frame,
        Delay,
        Condition,
    }

    private sealed class FrameWait(WaitKind kind, FramePhase phase) : TaskCompletionSource
    {
        public FramePhase Phase { get; } = phase;

        public long Frame { get; init; }

        public double Until { get; init; }

        public DelayClock Clock { get; init; }

        public Func<bool>? Condition { get; init; }

        public CancellationTokenRegistration Registration { get; set; }

        public bool IsDue(GameTime time)
        {
            switch (kind)
            {
                case WaitKind.Frame:
                    return time.FrameCount >= Frame;
                case WaitKind.Delay:
                    var now = Clock == DelayClock.Game ? time.Time : time.UnscaledTime;
                    return time.FrameCount >= Frame && now >= Until;
                default:
                    if (time.FrameCount < Frame)
                    {
                        return false;
                    }

                    try
                    {
                        return Condition!();
                    }
                    catch (Exception exception)
                    {
                        Registration.Dispose();
                        TrySetException(exception);
                        return true;
                    }
            }
        }

        public void Finish()
        {
            Registration.Dispose();
            TrySetResult();
        }
    }
}

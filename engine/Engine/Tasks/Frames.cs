/*
 * Offers the waits of the current engine's scheduler as static calls, filling in the Update phase
 * and the game clock where the caller names none. Apart from SwitchToThreadPool, each call looks
 * up the engine anew and throws at the call itself, not at the await, when there is none.
 */
namespace Engine.Tasks;

/// <summary>Waits on the frame loop of the current engine (see <see cref="GameEngine.Current"/>); await each once.</summary>
public static class Frames
{
#pragma warning disable RS0030 // Frames is the static awaitable API; it waits on the engine of the awaiting flow
    private static FrameScheduler Scheduler =>
        (GameEngine.Current ?? throw new InvalidOperationException("No engine is current on this flow.")).Scheduler;
#pragma warning restore RS0030

    public static ValueTask NextFrame(CancellationToken cancellationToken = default) => Scheduler.NextFrame(FramePhase.Update, cancellationToken);

    public static ValueTask NextFrame(FramePhase phase, CancellationToken cancellationToken = default) => Scheduler.NextFrame(phase, cancellationToken);

    public static ValueTask Yield(FramePhase phase = FramePhase.Update, CancellationToken cancellationToken = default) => Scheduler.Yield(phase, cancellationToken);

    /// <summary>Game-time delay: stands still while the time scale is 0.</summary>
    public static ValueTask Delay(double seconds, CancellationToken cancellationToken = default) => Scheduler.Delay(seconds, DelayClock.Game, cancellationToken);

    /// <summary>
    /// FrameWait measures any clock other than Game against the unscaled time, so such a delay runs
    /// on while the game is paused by its time scale.
    /// </summary>
    public static ValueTask Delay(double seconds, DelayClock clock, CancellationToken cancellationToken = default) => Scheduler.Delay(seconds, clock, cancellationToken);

    public static ValueTask Delay(TimeSpan delay, DelayClock clock = DelayClock.Game, CancellationToken cancellationToken = default) => Scheduler.Delay(delay, clock, cancellationToken);

    public static ValueTask WaitUntil(Func<bool> condition, CancellationToken cancellationToken = default) => Scheduler.WaitUntil(condition, FramePhase.Update, cancellationToken);

    public static ValueTask WaitUntil(Func<bool> condition, FramePhase phase, CancellationToken cancellationToken = default) => Scheduler.WaitUntil(condition, phase, cancellationToken);

    public static ValueTask WaitWhile(Func<bool> condition, CancellationToken cancellationToken = default) => Scheduler.WaitWhile(condition, FramePhase.Update, cancellationToken);

    /// <summary>
    /// The engine is fixed at this call, but the switch happens only on await. The token does not
    /// shorten the switch; it is checked on arrival, where a cancelled one throws.
    /// </summary>
    public static MainThreadAwaitable SwitchToMainThread(CancellationToken cancellationToken = default) => Scheduler.SwitchToMainThread(cancellationToken);

    /// <summary>
    /// Needs no current engine, so it also works on a flow that has none.
    /// </summary>
    public static ThreadPoolAwaitable SwitchToThreadPool() => FrameScheduler.SwitchToThreadPool();
}

/*
 * Implements a reusable wait behind a ValueTask, keeping the test for being due and the awaiter's
 * continuation in one object. Begin arms it and returns the version the awaiter must pass back.
 * IsDue tests it against a frame's time; Finish, TryCancel or a throwing condition ends it through
 * Complete, where the first caller wins. GetResult hands out the outcome and drops the awaiter's
 * hold. Release resets the object and gives it back to its owner once both holds are gone, so
 * nothing may be read from it after the last one.
 */
using System.Runtime.ExceptionServices;
using System.Threading.Tasks.Sources;

namespace Engine.Tasks;

/// <summary>
/// One pending wait of a <see cref="FrameScheduler"/>, reused once both its scheduler has dropped
/// it and its awaiter has read the result. A continuation captured on another context is posted
/// there; one on the completing thread's own context runs inline, as a task's would.
/// </summary>
internal sealed class FrameWait : IValueTaskSource
{
    private const int Pending = 0;
    private const int Succeeded = 1;
    private const int Faulted = 2;
    private const int Canceled = 3;

    /// <summary>
    /// Recognised by reference: Complete puts it into an empty continuation field to mark that
    /// completion came before any awaiter registered.
    /// </summary>
    private static readonly Action<object?> CompletedSentinel = static _ => { };

    private readonly FrameScheduler owner;
    private Action<object?>? continuation;
    private object? continuationState;
    private ExecutionContext? executionContext;
    private object? capturedContext;
    private ExceptionDispatchInfo? error;
    private CancellationToken token;
    private CancellationTokenRegistration registration;
    /// <summary>
    /// Goes from 0 to 1 once per use; the thread that makes the change alone decides the outcome.
    /// </summary>
    private int claimed;
    private volatile int status;
    /// <summary>
    /// Starts at 2. A cancelled wait whose result was already read stands at 1 and stays out of the
    /// pool until the scheduler lets go too.
    /// </summary>
    private int holds;
    /// <summary>
    /// Changes only when the wait is recycled, so a ValueTask kept from an earlier use fails
    /// CheckVersion instead of reading a later wait's result.
    /// </summary>
    private short version;

    private WaitKind kind;
    private long frame;
    private double until;
    private DelayClock clock;
    private Func<bool>? condition;
    private bool negate;

    public FrameWait(FrameScheduler owner) => this.owner = owner;

    public FramePhase Phase { get; private set; }

    public bool IsCompleted => status != Pending;

    public short Begin(WaitKind waitKind, FramePhase phase, long dueFrame, DelayClock delayClock, double dueTime, Func<bool>? check, bool invert, CancellationToken cancellationToken)
    {
        kind = waitKind;
        Phase = phase;
        frame = dueFrame;
        clock = delayClock;
        until = dueTime;
        condition = check;
        negate = invert;
        holds = 2;
        token = cancellationToken;
        // Registration comes after the other fields are set, because a token cancelled by now runs
        // the callback inside this call, and TryCancel compares with the token field.
        if (cancellationToken.CanBeCanceled)
        {
            registration = cancellationToken.UnsafeRegister(static (state, t) => ((FrameWait)state!).TryCancel(t), this);
        }

        return version;
    }

    public bool IsDue(GameTime time)
    {
        // Applies to all kinds: a delay whose time is up, or a condition that already holds, still
        // waits for its first allowed frame.
        if (time.FrameCount < frame)
        {
            return false;
        }

        switch (kind)
        {
            case WaitKind.Frame:
                return true;
            case WaitKind.Delay:
                return (clock == DelayClock.Game ? time.Time : time.UnscaledTime) >= until;
            default:
                try
                {
                    // With negate set, a check returning true gives true != true, so the wait goes
                    // on; it is due once the check returns false.
                    return condition!() != negate;
                }
                catch (Exception exception)
                {
                    // The exception is kept for the awaiter rather than thrown into the polling
                    // loop. A Finish that follows the true result finds the wait claimed and
                    // leaves the fault in place.
                    Complete(Faulted, ExceptionDispatchInfo.Capture(exception));
                    return true;
                }
        }
    }

    public void Finish() => Complete(Succeeded, null);

    /// <summary>
    /// Ends the wait as cancelled unless it has already ended. A token that cannot be cancelled,
    /// such as default, skips the match below and cancels whichever use is current.
    /// </summary>
    public void TryCancel(CancellationToken cancelled)
    {
        // A late callback of an earlier use carries that use's token, which this use cannot share
        // (a cancelled token never starts a wait).
        if (cancelled.CanBeCanceled && cancelled != token)
        {
            return;
        }

        Complete(Canceled, null, cancelled);
    }

    /// <summary>Drops one of the two holds (the scheduler's, the awaiter's); the last one returns it to the pool.</summary>
    public void Release()
    {
        if (Interlocked.Decrement(ref holds) != 0)
        {
            return;
        }

        registration = default;
        token = default;
        condition = null;
        error = null;
        continuation = null;
        continuationState = null;
        executionContext = null;
        capturedContext = null;
        claimed = 0;
        status = Pending;
        // Must precede Return, since the object can be handed out again from there on.
        version++;
        owner.Return(this);
    }

    public ValueTaskSourceStatus GetStatus(short token)
    {
        CheckVersion(token);
        return status switch
        {
            Pending => ValueTaskSourceStatus.Pending,
            Succeeded => ValueTaskSourceStatus.Succeeded,
            Faulted => ValueTaskSourceStatus.Faulted,
            _ => ValueTaskSourceStatus.Canceled,
        };
    }

    public void GetResult(short token)
    {
        CheckVersion(token);
        var result = status;
        if (result == Pending)
        {
            throw new InvalidOperationException("The wait has not finished yet.");
        }

        // Copied before Release, which may clear these fields and let another wait reuse the
        // object.
        var failure = error;
        var cancelledBy = this.token;
        Release();
        switch (result)
        {
            case Faulted:
                failure!.Throw();
                break;
            case Canceled:
                throw new OperationCanceledException(cancelledBy);
        }
    }

    public void OnCompleted(Action<object?> continuation, object? state, short token, ValueTaskSourceOnCompletedFlags flags)
    {
        ArgumentNullException.ThrowIfNull(continuation);
        CheckVersion(token);
        if ((flags & ValueTaskSourceOnCompletedFlags.FlowExecutionContext) != 0)
        {
            executionContext = ExecutionContext.Capture();
        }

        if ((flags & ValueTaskSourceOnCompletedFlags.UseSchedulingContext) != 0)
        {
            // A plain SynchronizationContext counts as none, as its Post only queues to the thread
            // pool; a non-default task scheduler is then looked for.
            if (SynchronizationContext.Current is { } context && context.GetType() != typeof(SynchronizationContext))
            {
                capturedContext = context;
            }
            else if (TaskScheduler.Current != TaskScheduler.Default)
            {
                capturedContext = TaskScheduler.Current;
            }
        }

        // The state and contexts are stored before the continuation is published, because a
        // completing thread may invoke it the moment it sees it.
        continuationState = state;
        if (ReferenceEquals(Interlocked.CompareExchange(ref this.continuation, continuation, null), CompletedSentinel))
        {
            Invoke();
        }
    }

    private void Complete(int result, ExceptionDispatchInfo? failure, CancellationToken cancelledBy = default)
    {
        if (Interlocked.Exchange(ref claimed, 1) != 0)
        {
            return;
        }

        // Never blocks, also from inside the cancel callback; a cancel racing this finds the wait claimed.
        registration.Unregister();
        if (result == Canceled && cancelledBy.CanBeCanceled)
        {
            token = cancelledBy;
        }

        error = failure;
        // The volatile write comes after error and token, so a thread that sees a finished status
        // also sees the values that belong to it.
        status = result;
        if (Interlocked.CompareExchange(ref continuation, CompletedSentinel, null) is { } waiting && !ReferenceEquals(waiting, CompletedSentinel))
        {
            Invoke();
        }
    }

    private void Invoke()
    {
        switch (capturedContext)
        {
            case SynchronizationContext context when context != SynchronizationContext.Current:
                context.Post(static s => ((FrameWait)s!).RunContinuation(), this);
                break;
            case TaskScheduler scheduler:
                Task.Factory.StartNew(static s => ((FrameWait)s!).RunContinuation(), this, CancellationToken.None, TaskCreationOptions.DenyChildAttach, scheduler);
                break;
            default:
                RunContinuation();
                break;
        }
    }

    /// <summary>
    /// Touches no field after the continuation returns: the continuation normally calls GetResult,
    /// which may already have recycled this object.
    /// </summary>
    private void RunContinuation()
    {
        var context = executionContext;
        if (context is null)
        {
            continuation!(continuationState);
            return;
        }

        ExecutionContext.Run(context, static s =>
        {
            var wait = (FrameWait)s!;
            wait.continuation!(wait.continuationState);
        }, this);
    }

    private void CheckVersion(short token)
    {
        if (token != version)
        {
            throw new InvalidOperationException("This wait has already been awaited; await a wait only once.");
        }
    }
}

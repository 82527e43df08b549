using System.Collections.Concurrent;
using Engine.Logging;

namespace Engine.Tasks;

/// <summary>
/// Runs posted continuations on the engine's main thread, at the due-continuation points of the
/// frame. A failure of a posted callback (an async void method, say) is logged. Once the engine is
/// disposed the loop has stopped: <see cref="Send"/> from another thread throws instead of waiting
/// for a frame that never comes, and what is posted is dropped with a warning.
/// </summary>
public sealed class FrameLoopSynchronizationContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> queue = new();
    private readonly Lock gate = new();
    private volatile bool stopped;

    internal FrameLoopSynchronizationContext(GameEngine engine) => Engine = engine;

    public GameEngine Engine { get; }

    /// <summary>Continuations waiting for the next drain.</summary>
    public int PendingCount => queue.Count;

    /// <summary>True once the engine is disposed: nothing posted runs any more.</summary>
    public bool IsStopped => stopped;

    public override void Post(SendOrPostCallback d, object? state)
    {
        // Throwing here would surface on whichever thread completed an awaited task; drop it instead.
        if (!TryPost(d, state))
        {
            Log.Warning("Work was posted to a stopped frame loop; it does not run.");
        }
    }

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (Engine.IsMainThread)
        {
            d(state);
            return;
        }

        using var done = new ManualResetEventSlim();
        Exception? failure = null;
        var posted = TryPost(_ =>
        {
            try
            {
                d(state);
            }
            catch (Exception exception)
            {
                failure = exception;
            }
            finally
            {
                done.Set();
            }
        }, null);
        if (!posted)
        {
            throw Stopped();
        }

        done.Wait();
        if (failure is not null)
        {
            throw new AggregateException(failure);
        }
    }

    public override SynchronizationContext CreateCopy() => this;

    internal static InvalidOperationException Stopped() => new("The frame loop has stopped: its engine was disposed.");

    /// <summary>Runs what is still queued, then refuses further work.</summary>
    internal void Stop()
    {
        lock (gate)
        {
            stopped = true;
        }

        // Whatever got in before the gate closed still runs, so a waiting Send is let go.
        Drain();
    }

    /// <summary>Runs what is queued now; what those callbacks queue runs too, up to a bound per call.</summary>
    internal void Drain()
    {
        // A continuation that keeps re-posting itself must not stall the frame forever.
        var budget = Math.Max(queue.Count * 4, 4096);
        while (budget-- > 0 && queue.TryDequeue(out var item))
        {
            Guard.Run(static (callback, state) => callback(state), item.Callback, item.State);
        }
    }

    internal bool TryPostContinuation(Action continuation) => TryPost(static c => ((Action)c!)(), continuation);

    private bool TryPost(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        lock (gate)
        {
            if (stopped)
            {
                return false;
            }

            queue.Enqueue((d, state));
            return true;
        }
    }
}

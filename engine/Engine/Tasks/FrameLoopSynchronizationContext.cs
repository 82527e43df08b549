using System.Collections.Concurrent;
using Engine.Logging;

namespace Engine.Tasks;

/// <summary>
/// Runs posted continuations on the engine's main thread, at the due-continuation points of the
/// frame. A failure of a posted callback (an async void method, say) is logged.
/// </summary>
public sealed class FrameLoopSynchronizationContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> queue = new();

    internal FrameLoopSynchronizationContext(GameEngine engine) => Engine = engine;

    public GameEngine Engine { get; }

    /// <summary>Continuations waiting for the next drain.</summary>
    public int PendingCount => queue.Count;

    public override void Post(SendOrPostCallback d, object? state) => queue.Enqueue((d, state));

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (Engine.IsMainThread)
        {
            d(state);
            return;
        }

        using var done = new ManualResetEventSlim();
        Exception? failure = null;
        Post(_ =>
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
        done.Wait();
        if (failure is not null)
        {
            throw new AggregateException(failure);
        }
    }

    public override SynchronizationContext CreateCopy() => this;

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
}

using System.Runtime.CompilerServices;

namespace Engine.Tasks;

/// <summary>
/// Awaiting it continues on the engine's main thread; it completes at once when already there, and
/// fails at once when the engine's loop has stopped.
/// </summary>
public readonly struct MainThreadAwaitable(GameEngine engine, CancellationToken cancellationToken)
{
    public Awaiter GetAwaiter() => new(engine, cancellationToken);

    public readonly struct Awaiter(GameEngine engine, CancellationToken cancellationToken) : ICriticalNotifyCompletion
    {
        public bool IsCompleted => engine.Context.IsStopped || (engine.IsMainThread && SynchronizationContext.Current == engine.Context);

        public void GetResult()
        {
            cancellationToken.ThrowIfCancellationRequested();
            if (engine.Context.IsStopped)
            {
                throw FrameLoopSynchronizationContext.Stopped();
            }
        }

        public void OnCompleted(Action continuation)
        {
            // Stopped between the check and here: run it on this thread, where GetResult throws.
            if (!engine.Context.TryPostContinuation(continuation))
            {
                continuation();
            }
        }

        public void UnsafeOnCompleted(Action continuation) => OnCompleted(continuation);
    }
}

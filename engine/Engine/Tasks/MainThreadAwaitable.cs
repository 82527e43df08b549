using System.Runtime.CompilerServices;

namespace Engine.Tasks;

/// <summary>Awaiting it continues on the engine's main thread; it completes at once when already there.</summary>
public readonly struct MainThreadAwaitable(GameEngine engine, CancellationToken cancellationToken)
{
    public Awaiter GetAwaiter() => new(engine, cancellationToken);

    public readonly struct Awaiter(GameEngine engine, CancellationToken cancellationToken) : ICriticalNotifyCompletion
    {
        public bool IsCompleted => engine.IsMainThread && SynchronizationContext.Current == engine.Context;

        public void GetResult() => cancellationToken.ThrowIfCancellationRequested();

        public void OnCompleted(Action continuation) => engine.Context.Post(static c => ((Action)c!)(), continuation);

        public void UnsafeOnCompleted(Action continuation) => OnCompleted(continuation);
    }
}

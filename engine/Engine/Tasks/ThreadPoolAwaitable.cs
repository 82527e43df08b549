/*
 * Moves the rest of an async method to the thread pool by never reporting completion, so that each
 * await queues its continuation, even when already on a pool thread.
 */
using System.Runtime.CompilerServices;

namespace Engine.Tasks;

/// <summary>Awaiting it continues on a thread-pool thread.</summary>
public readonly struct ThreadPoolAwaitable
{
    public Awaiter GetAwaiter() => default;

    public readonly struct Awaiter : ICriticalNotifyCompletion
    {
        public bool IsCompleted => false;

        public void GetResult()
        {
        }

        public void OnCompleted(Action continuation) => ThreadPool.QueueUserWorkItem(static c => c(), continuation, preferLocal: false);

        /// <summary>
        /// Skips capturing the execution context, which async methods carry across the await
        /// themselves.
        /// </summary>
        public void UnsafeOnCompleted(Action continuation) => ThreadPool.UnsafeQueueUserWorkItem(static c => c(), continuation, preferLocal: false);
    }
}

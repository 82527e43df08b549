namespace Engine.Messaging;

/// <summary>
/// The channel for messages of type T: handlers are called synchronously in subscription order.
/// Publishing walks an immutable snapshot, so a handler added while publishing hears from the next
/// publish on, and one removed meanwhile is skipped at once; publishing allocates nothing.
/// </summary>
public sealed class MessageBroker<T> : IPublisher<T>, ISubscriber<T>
{
    private readonly object gate = new();
    private Entry[] handlers = [];

    // Counts removals, so a publish looks at its subscriptions only once one was removed during it.
    private int removals;

    public MessageBroker(MessageBrokerOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        Options = options;
    }

    public MessageBrokerOptions Options { get; }

    public int HandlerCount => Volatile.Read(ref handlers).Length;

    public void Publish(T message)
    {
        // Read before the snapshot: a removal after it shows in the count.
        var seen = Volatile.Read(ref removals);
        var snapshot = Volatile.Read(ref handlers);
        for (var i = 0; i < snapshot.Length; i++)
        {
            ref readonly var entry = ref snapshot[i];
            if (Volatile.Read(ref removals) != seen && entry.Subscription.IsRemoved)
            {
                continue;
            }

            entry.Handler(message);
        }
    }

    public IDisposable Subscribe(Action<T> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        var subscription = new Subscription(this);
        lock (gate)
        {
            var next = new Entry[handlers.Length + 1];
            Array.Copy(handlers, next, handlers.Length);
            next[^1] = new Entry(handler, subscription);
            Volatile.Write(ref handlers, next);
        }

        return subscription;
    }

    private void Remove(Subscription subscription)
    {
        lock (gate)
        {
            var index = -1;
            for (var i = 0; i < handlers.Length; i++)
            {
                if (handlers[i].Subscription == subscription)
                {
                    index = i;
                    break;
                }
            }

            if (index < 0)
            {
                return;
            }

            var next = new Entry[handlers.Length - 1];
            Array.Copy(handlers, next, index);
            Array.Copy(handlers, index + 1, next, index, next.Length - index);
            Volatile.Write(ref handlers, next);
            Interlocked.Increment(ref removals);
        }
    }

    private readonly record struct Entry(Action<T> Handler, Subscription Subscription);

    private sealed class Subscription(MessageBroker<T> owner) : IDisposable
    {
        private int removed;

        public bool IsRemoved => Volatile.Read(ref removed) != 0;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref removed, 1) != 0)
            {
                return;
            }

            owner.Remove(this);
        }
    }
}

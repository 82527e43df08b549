namespace Engine.Messaging;

/// <summary>
/// The channel for messages of type T: handlers are called synchronously in subscription order.
/// Publishing walks an immutable snapshot, so a handler added while publishing hears from the next
/// publish on, and one removed meanwhile is skipped at once; publishing allocates nothing.
/// </summary>
public sealed class MessageBroker<T> : IPublisher<T>, ISubscriber<T>
{
    private readonly object gate = new();
    private Subscription[] handlers = [];

    public MessageBroker(MessageBrokerOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        Options = options;
    }

    public MessageBrokerOptions Options { get; }

    public int HandlerCount => Volatile.Read(ref handlers).Length;

    public void Publish(T message)
    {
        var snapshot = Volatile.Read(ref handlers);
        for (var i = 0; i < snapshot.Length; i++)
        {
            if (snapshot[i].Handler is { } handler)
            {
                handler(message);
            }
        }
    }

    public IDisposable Subscribe(Action<T> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        var subscription = new Subscription(this, handler);
        lock (gate)
        {
            var next = new Subscription[handlers.Length + 1];
            Array.Copy(handlers, next, handlers.Length);
            next[^1] = subscription;
            Volatile.Write(ref handlers, next);
        }

        return subscription;
    }

    private void Remove(Subscription subscription)
    {
        lock (gate)
        {
            var index = Array.IndexOf(handlers, subscription);
            if (index < 0)
            {
                return;
            }

            var next = new Subscription[handlers.Length - 1];
            Array.Copy(handlers, next, index);
            Array.Copy(handlers, index + 1, next, index, next.Length - index);
            Volatile.Write(ref handlers, next);
        }
    }

    private sealed class Subscription(MessageBroker<T> owner, Action<T> handler) : IDisposable
    {
        public Action<T>? Handler { get; private set; } = handler;

        public void Dispose()
        {
            if (Handler is null)
            {
                return;
            }

            Handler = null;
            owner.Remove(this);
        }
    }
}

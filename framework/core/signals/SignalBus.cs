using System.Runtime.CompilerServices;
using Engine.Messaging;
using Tekvel.DI;

namespace Tekvel.Signals;

/// <summary>
/// The typed signal channel of one scope. All buses share the brokers of the root, so a signal
/// fired through any bus reaches the handlers subscribed through every bus; each subscription
/// belongs to the bus it was made through and ends when that bus is disposed.
/// </summary>
public sealed class SignalBus : ILateDisposable
{
    private readonly IDependencyContainer container;
    private readonly Dictionary<SubscriptionKey, IDisposable> subscriptions = [];

    // The publisher each signal type resolved to in this scope, indexed by SignalSlot<T>. Publishers
    // are singletons of the scope that declares them, so the answer holds until this bus is disposed;
    // after that every fire asks the container again, which knows what a dead scope still reaches.
    private object?[] publishers = [];
    private static int slotCount;
    private bool isDisposed;

    public SignalBus(IDependencyContainer container)
    {
        ArgumentNullException.ThrowIfNull(container);
        this.container = container;
    }

    /// <summary>Fires the default value of T (zero-filled for a value type, null for a class).</summary>
    public void Fire<T>() => Fire<T>(default!);

    public void Fire<T>(T signal)
    {
        var slot = SignalSlot<T>.Index;
        var cache = publishers;
        if ((uint)slot < (uint)cache.Length && cache[slot] is { } known)
        {
            // The usual broker is called directly, so its loop can be inlined here.
            if (known is MessageBroker<T> broker)
            {
                broker.Publish(signal);
            }
            else
            {
                Unsafe.As<IPublisher<T>>(known).Publish(signal);
            }

            return;
        }

        ResolvePublisher<T>(slot).Publish(signal);
    }

    public void Subscribe<T>(Action<T> callback)
    {
        if (!TrySubscribe(callback))
        {
            throw new ArgumentException(string.Format("{0} - {1} - Already subscribed", typeof(T).Name, callback.Method));
        }
    }

    public void Subscribe<T>(Action callback)
    {
        if (!TrySubscribe<T>(callback))
        {
            throw new ArgumentException(string.Format("{0} - {1} - Already subscribed", typeof(T).Name, callback.Method));
        }
    }

    /// <summary>Subscribes; false when this handler is already subscribed through this bus for T.</summary>
    public bool TrySubscribe<T>(Action<T> callback) => TrySubscribeCore<T>(callback);

    public bool TrySubscribe<T>(Action callback) => TrySubscribeCore<T>(callback);

    public void Unsubscribe<T>(Action<T> callback)
    {
        if (!TryUnsubscribe(callback))
        {
            throw new ArgumentException(string.Format("{0} - {1} - Not subscribed", typeof(T).Name, callback.Method));
        }
    }

    public void Unsubscribe<T>(Action callback)
    {
        if (!TryUnsubscribe<T>(callback))
        {
            throw new ArgumentException(string.Format("{0} - {1} - Not subscribed", typeof(T).Name, callback.Method));
        }
    }

    /// <summary>Ends the subscription; false when there was none for this handler and T.</summary>
    public bool TryUnsubscribe<T>(Action<T> callback) => TryUnsubscribeCore<T>(callback);

    public bool TryUnsubscribe<T>(Action callback) => TryUnsubscribeCore<T>(callback);

    /// <summary>Ends every subscription made through this bus; later subscribe and unsubscribe calls do nothing.</summary>
    public void LateDispose()
    {
        foreach (var subscription in subscriptions.Values)
        {
            subscription.Dispose();
        }

        subscriptions.Clear();
        isDisposed = true;
        publishers = [];
    }

    private IPublisher<T> ResolvePublisher<T>(int slot)
    {
        if (!container.TryResolve<IPublisher<T>>(out var publisher))
        {
            throw NotDeclared<T>();
        }

        if (!isDisposed)
        {
            var cache = publishers;
            if (slot >= cache.Length)
            {
                Array.Resize(ref cache, Math.Max(slot + 1, Math.Max(8, cache.Length * 2)));
            }

            cache[slot] = publisher;
            publishers = cache;
        }

        return publisher;
    }

    private static InvalidOperationException NotDeclared<T>() => new(typeof(T).Name + " - Signal not declared");

    private bool TrySubscribeCore<T>(Delegate? callback)
    {
        if (isDisposed)
        {
            return true;
        }

        ArgumentNullException.ThrowIfNull(callback);
        var key = new SubscriptionKey(typeof(T), callback);
        if (subscriptions.ContainsKey(key))
        {
            return false;
        }

        Action<T> handler = callback switch
        {
            Action<T> typed => typed,
            Action plain => _ => plain(),
            _ => throw new ArgumentException("Callback type not supported"),
        };

        if (!container.TryResolve<ISubscriber<T>>(out var subscriber))
        {
            throw NotDeclared<T>();
        }

        // The key keeps the caller's handler, so the same handler finds it again, not the wrapper.
        subscriptions.Add(key, subscriber.Subscribe(handler));
        return true;
    }

    private bool TryUnsubscribeCore<T>(Delegate? callback)
    {
        if (isDisposed)
        {
            return true;
        }

        ArgumentNullException.ThrowIfNull(callback);
        if (!subscriptions.Remove(new SubscriptionKey(typeof(T), callback), out var subscription))
        {
            return false;
        }

        subscription.Dispose();
        return true;
    }

    private static class SignalSlot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref slotCount) - 1;
    }

    /// <summary>Delegates compare by target and method (element by element for combined ones).</summary>
    private readonly record struct SubscriptionKey(Type SignalType, Delegate Callback);
}

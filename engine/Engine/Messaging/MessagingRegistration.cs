using Engine.Injection;

namespace Engine.Messaging;

/// <summary>Registers brokers in a scope. Brokers are singletons of the scope they are registered in, so every scope under it shares them.</summary>
public static class MessagingRegistration
{
    /// <summary>Registers a broker for every message type, made on first use with <paramref name="options"/>.</summary>
    public static void RegisterMessageBroker(IContainerBuilder builder, MessageBrokerOptions options)
    {
        ArgumentNullException.ThrowIfNull(builder);
        ArgumentNullException.ThrowIfNull(options);
        builder.RegisterInstance(options);
        builder.Register(typeof(MessageBroker<>), Lifetime.Singleton).As(typeof(IPublisher<>), typeof(ISubscriber<>));
    }

    /// <summary>Registers the broker of T alone, with <paramref name="options"/>.</summary>
    public static void RegisterMessageBroker<T>(IContainerBuilder builder, MessageBrokerOptions options)
    {
        ArgumentNullException.ThrowIfNull(builder);
        ArgumentNullException.ThrowIfNull(options);
        builder.Register(_ => new MessageBroker<T>(options), Lifetime.Singleton).As<IPublisher<T>, ISubscriber<T>>();
    }
}

using Engine.Injection;
using Engine.Messaging;
using Tekvel.DI;

namespace Tekvel.Signals;

/// <summary>Registers the signal bus and the brokers under it.</summary>
public static class SignalBusInstaller
{
    private static readonly MessageBrokerOptions Options = new();

    /// <summary>
    /// Registers <see cref="SignalBus"/> (one per scope) and a broker for every signal type, each a
    /// singleton of the scope where this runs. Called once, for the root.
    /// </summary>
    public static void RegisterSignalBus(IContainerBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        builder.Register<SignalBus>(Lifetime.Scoped).AsInterfacesAndSelf();
        MessagingRegistration.RegisterMessageBroker(builder, Options);
    }

    /// <summary>Registers the broker of T explicitly; optional, as every signal type works without it.</summary>
    public static void DeclareSignal<T>(IContainerBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        MessagingRegistration.RegisterMessageBroker<T>(builder, Options);
    }
}

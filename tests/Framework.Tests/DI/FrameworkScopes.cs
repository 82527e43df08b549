/*
 * Registers the services that each root scope needs and can build a root container directly, for
 * tests that have no LifetimeScope.
 */
using Engine.Injection;
using Tekvel.DI;
using Tekvel.Signals;

namespace Framework.Tests.DI;

/// <summary>The per-scope infrastructure every root registers first: wrapper, lifecycle adapter, signal bus.</summary>
internal static class FrameworkScopes
{
    public static void RegisterInfrastructure(IContainerBuilder builder)
    {
        // Scoped, so every child scope gets its own wrapper and adapter instead of sharing the
        // root's.
        builder.Register<ContainerWrapper>(Lifetime.Scoped).AsImplementedInterfaces();
        builder.Register<ContainerLifecycleAdapter>(Lifetime.Scoped).AsImplementedInterfaces();
        SignalBusInstaller.RegisterSignalBus(builder);
    }

    /// <summary>
    /// The caller owns the returned resolver.
    /// </summary>
    public static IObjectResolver BuildRoot(Action<IContainerBuilder>? configure = null)
    {
        var builder = new ContainerBuilder();
        RegisterInfrastructure(builder);
        configure?.Invoke(builder);
        return builder.Build();
    }
}

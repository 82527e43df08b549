/*
 * Registers the queue service and the action builder as singletons, so both work on the same
 * queues.
 */
using Engine.Injection;

namespace Tekvel.Scripts.UIModule.Utilities.GameQueueAction;

public static class GameQueueActionInstaller
{
    public static void RegisterGameQueueActionService(IContainerBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        // AsSelf is needed because the builder's constructor asks for the concrete class.
        builder.Register<GameQueueActionServices>(Lifetime.Singleton).AsImplementedInterfaces().AsSelf();
        builder.Register<GameQueueActionContext>(Lifetime.Singleton);
    }
}

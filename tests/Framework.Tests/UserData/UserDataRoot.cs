/*
 * Builds a container around the store it is given, so that tests can load and save records through
 * the service and compare them with the singletons the same container hands out. All registrations
 * come before the one Build call, the service is resolved straight after it, and disposing this
 * object disposes the root scope.
 */
using Engine.Injection;
using Engine.Storage;
using Tekvel.DI;
using Tekvel.Scripts.Models;
using Tekvel.Scripts.Utilities.LogService;
using Tekvel.Scripts.Utilities.UserData;

namespace Framework.Tests.UserData;

/// <summary>A root scope with the user-data service over a given store and the test records as singletons.</summary>
internal sealed class UserDataRoot : IDisposable
{
    private readonly IObjectResolver root;

    public UserDataRoot(PreferenceStore store)
    {
        var builder = new ContainerBuilder();
        builder.Register<ContainerWrapper>(Lifetime.Scoped).AsImplementedInterfaces();
        builder.Register<LogService>(Lifetime.Singleton).AsImplementedInterfaces();
        // Registered as the caller's own instance, so a test can seed entries and read keys or
        // flush counts directly.
        builder.RegisterInstance(store);
        builder.Register<HandleLocalUserDataServices>(Lifetime.Singleton).AsImplementedInterfaces();
        builder.Register<SoundSetting>(Lifetime.Singleton);
        builder.Register<CounterRecord>(Lifetime.Singleton);
        builder.Register<NotesRecord>(Lifetime.Singleton);
        builder.Register<QuestRecord>(Lifetime.Singleton);
        builder.Register<NestedRecord>(Lifetime.Singleton);
        root = builder.Build();
        Service = root.Resolve<IHandleUserDataServices>();
    }

    public IHandleUserDataServices Service { get; }

    public T Get<T>() => root.Resolve<T>();

    public object Resolve(Type type) => root.Resolve(type);

    public void Dispose() => root.Dispose();
}

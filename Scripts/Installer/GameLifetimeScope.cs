using Engine.Injection;
using Kitrel.Installers;
using Tekvel.Scripts;

namespace Lumeno.Script.Installer;

/// <summary>
/// The root scope: built once at start-up, before any scene scope, and kept for the whole run. Its
/// registration order is the order in which its services are initialised and ticked.
/// </summary>
public sealed class GameLifetimeScope : LifetimeScope
{
    public GameLifetimeScope() => IsRoot = true;

    protected override void Configure(IContainerBuilder builder)
    {
        TekvelInstaller.RegisterTekvel(builder, Transform);

        // The UI event system, made from the resource "EventSystem", goes here once the UI has one.
        KitrelInstaller.RegisterKitrel(builder, Transform);
        GeneralServicesInstaller.RegisterGeneralServices(builder);
        builder.Register<ApplicationNoticeLog>(Lifetime.Singleton).AsImplementedInterfaces();
    }
}

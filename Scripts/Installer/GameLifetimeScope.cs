using Engine.Injection;
using Tabrun.APIHandler;
using Tekvel.Scripts;
using Tekvel.Scripts.Models;

namespace Lumeno.Script.Installer;

/// <summary>
/// The root scope: built once at start-up, before any scene scope, and kept for the whole run.
/// </summary>
public sealed class GameLifetimeScope : LifetimeScope
{
    public GameLifetimeScope() => IsRoot = true;

    protected override void Configure(IContainerBuilder builder)
    {
        TekvelInstaller.RegisterTekvel(builder, Transform);

        // The UI event system, the template's registrations, the game's general services and the
        // state machine follow here once they exist. Until the template registers every saved
        // record type and the loading scene loads them, the root holds the framework's own record
        // and loads it at start-up, and the blueprint flow's record of the table archive.
        builder.Register<SoundSetting>(Lifetime.Singleton).AsSelf();
        builder.Register<BlueprintInfoData>(Lifetime.Singleton).AsSelf();
        builder.Register<StartupRecordLoad>(Lifetime.Singleton).AsImplementedInterfaces().AsSelf();
        builder.Register<ApplicationNoticeLog>(Lifetime.Singleton).AsImplementedInterfaces();
    }
}

using Engine.Injection;
using Tabrun.APIHandler;
using Tabrun.BlueprintControlFlow;
using Tabrun.BlueprintReader;
using Tabrun.Signals;
using Tekvel.DI;
using Tekvel.Scripts.Utilities.Extension;
using Tekvel.Signals;

namespace Tekvel.Tabrun;

/// <summary>Registers the blueprint loading flow, its configuration and every game-data table in the root.</summary>
public static class BlueprintsInstaller
{
    public static void RegisterBlueprints(IContainerBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);

        builder.Register<PreProcessBlueprintMobile>(Lifetime.Singleton).AsSelf();
        builder.Register<FetchBlueprintInfo>(Lifetime.Singleton).AsSelf();
        builder.Register<BlueprintDownloader>(Lifetime.Singleton).AsSelf();
        builder.Register<BlueprintReaderManager>(Lifetime.Singleton).AsSelf();
        builder.RegisterResource<BlueprintConfig>(BlueprintConfig.ResourcePath, Lifetime.Singleton).AsSelf();

        // Each table is one object, reached by its class and by the loader through the interface.
        foreach (var table in typeof(IGenericBlueprintReader).GetDerivedTypes())
        {
            builder.Register(table, Lifetime.Singleton).AsInterfacesAndSelf();
        }

        SignalBusInstaller.DeclareSignal<ReadBlueprintProgressSignal>(builder);
        SignalBusInstaller.DeclareSignal<LoadBlueprintDataProgressSignal>(builder);
        SignalBusInstaller.DeclareSignal<LoadBlueprintDataSucceedSignal>(builder);
    }
}

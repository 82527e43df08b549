using Engine.Injection;
using Tekvel.Scripts.UIModule.ScreenFlow.Managers;
using Tekvel.Scripts.UIModule.ScreenFlow.Signals;
using Tekvel.Scripts.UIModule.Utilities.UIStuff;
using Tekvel.Signals;

namespace Tekvel.UIModule.UIModule;

/// <summary>The screen module's registrations: scene director, screen manager, screen signals, cooldown timer.</summary>
public static class ScreenManagerInstaller
{
    /// <summary>
    /// The screen manager is reached only through its interfaces, so the scope ticks, initialises
    /// and disposes it; each user of the cooldown timer gets its own.
    /// </summary>
    public static void RegisterScreenManager(IContainerBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        builder.Register<SceneDirector>(Lifetime.Singleton).AsSelf();
        builder.Register<ScreenManager>(Lifetime.Singleton).AsImplementedInterfaces();
        SignalBusInstaller.DeclareSignal<StartLoadingNewSceneSignal>(builder);
        SignalBusInstaller.DeclareSignal<FinishLoadingNewSceneSignal>(builder);
        SignalBusInstaller.DeclareSignal<ScreenCloseSignal>(builder);
        SignalBusInstaller.DeclareSignal<ScreenShowSignal>(builder);
        SignalBusInstaller.DeclareSignal<ScreenHideSignal>(builder);
        SignalBusInstaller.DeclareSignal<ManualInitScreenSignal>(builder);
        SignalBusInstaller.DeclareSignal<ScreenSelfDestroyedSignal>(builder);
        SignalBusInstaller.DeclareSignal<PopupShowedSignal>(builder);
        SignalBusInstaller.DeclareSignal<PopupHiddenSignal>(builder);
        SignalBusInstaller.DeclareSignal<PopupBlurBgShowedSignal>(builder);
        builder.Register<AutoCooldownTimer>(Lifetime.Transient).AsSelf();
    }
}

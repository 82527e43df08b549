using Engine;
using Engine.Injection;
using Tekvel.DI;
using Tekvel.Scripts.UIModule.ScreenFlow.Signals;
using Tekvel.Signals;

namespace Kitrel.Loading;

/// <summary>
/// The loading scene's scope: when built, it makes the loading-screen presenter and asks the screen
/// manager to hand it the view placed under the scene's root UI canvas; the view's readiness starts
/// the loading.
/// </summary>
public class LoadingSceneScope : SceneScope
{
    public const string ViewObjectName = nameof(KitrelLoadingScreenView);

    /// <summary>The presenter made when the scope was built; null before.</summary>
    [field: RuntimeState]
    public KitrelLoadingScreenPresenter? Presenter { get; private set; }

    protected override void Configure(IContainerBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        builder.RegisterBuildCallback(resolver =>
        {
            Presenter = resolver.Instantiate<KitrelLoadingScreenPresenter>();

            // A view missing from the root canvas is reported by the screen manager.
            resolver.Resolve<SignalBus>().Fire(new ManualInitScreenSignal { ScreenPresenter = Presenter, IncludingBindData = false });
        });
    }
}

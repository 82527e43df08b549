using Engine;
using Engine.Injection;
using Tekvel.DI;
using Tekvel.Scripts.Utilities.LogService;

namespace Kitrel.Loading;

/// <summary>
/// The loading scene's scope: when built, it makes the loading-screen presenter and hands it the
/// view placed in the scene, which starts the loading.
/// </summary>
public class LoadingSceneScope : SceneScope
{
    public const string ViewObjectName = nameof(KitrelLoadingScreenView);

    /// <summary>The presenter made when the scope was built; null before, or when the scene has no view.</summary>
    [field: RuntimeState]
    public KitrelLoadingScreenPresenter? Presenter { get; private set; }

    protected override void Configure(IContainerBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        builder.RegisterBuildCallback(resolver =>
        {
            var view = FindView();
            if (view is null)
            {
                resolver.Resolve<ILogService>().Error("The " + ViewObjectName + " object may be not instantiated in the RootUICanvas!!!");
                return;
            }

            Presenter = resolver.Instantiate<KitrelLoadingScreenPresenter>();
            Presenter.SetView(view);
        });
    }

    private KitrelLoadingScreenView? FindView()
    {
        if (SceneObject.Scene is not { } scene)
        {
            return null;
        }

        foreach (var root in scene.RootObjects)
        {
            var view = root.GetComponentInChildren<KitrelLoadingScreenView>(includeInactive: true);
            if (view is not null && view.SceneObject.Name == ViewObjectName)
            {
                return view;
            }
        }

        return null;
    }
}

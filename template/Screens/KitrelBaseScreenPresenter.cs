using Engine;
using Engine.UI;
using Tekvel.Scripts.Utilities.LogService;
using Tekvel.Signals;

namespace Kitrel.Screens;

/// <summary>
/// The template's screen presenter: binds its data, then shows its view. The view is handed over
/// once it exists in the scene (<see cref="SetView"/>), which runs <see cref="OnViewReady"/>.
/// </summary>
public abstract class KitrelBaseScreenPresenter<TView> where TView : Behaviour
{
    protected KitrelBaseScreenPresenter(SignalBus signalBus, ILogService logger)
    {
        ArgumentNullException.ThrowIfNull(signalBus);
        ArgumentNullException.ThrowIfNull(logger);
        SignalBus = signalBus;
        Logger = logger;
        KitrelBaseScreenUtils.Init();
    }

    public TView? View { get; private set; }

    protected SignalBus SignalBus { get; }

    protected ILogService Logger { get; }

    public void SetView(TView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        View = view;
        OnViewReady();
    }

    /// <summary>Waits for the data, then shows the view.</summary>
    public async Task OpenViewAsync()
    {
        await BindData();
        View?.SceneObject.SetActive(true);
    }

    public virtual Task BindData() => Task.CompletedTask;

    /// <summary>Called once the view is attached: every button active in the view now gets the click sound.</summary>
    protected virtual void OnViewReady()
    {
        KitrelBaseScreenUtils.Init();
        var buttons = View!.SceneObject.GetComponentsInChildren<Button>(includeInactive: false);
        KitrelBaseScreenUtils.Instance!.BindOnClickButton(typeof(TView).Name, buttons);
    }
}

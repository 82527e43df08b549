using Engine;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.Presenter;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.View;
using Tekvel.Scripts.Utilities.LogService;
using Tekvel.Signals;

namespace Lumeno.Script.UIs.Popups.BasePopup;

/// <summary>
/// A popup with a view and a model that stops the game while it is open: the time scale goes to 0
/// before the model is bound and back to 1 once a close has finished. The last call wins, as for
/// <see cref="FrondiBasePopupPresenter{TView}"/>.
/// </summary>
public abstract class FrondiBasePopupPresenter<TView, TModel> : BasePopupPresenter<TView, TModel>
    where TView : IScreenView
{
    private readonly GameEngine engine;

    protected FrondiBasePopupPresenter(SignalBus signalBus, ILogService logger, GameEngine engine)
        : base(signalBus, logger)
    {
        ArgumentNullException.ThrowIfNull(engine);
        this.engine = engine;
    }

    public override Task OpenViewAsync()
    {
        PauseGame();
        return base.OpenViewAsync();
    }

    public override async Task CloseViewAsync()
    {
        // A popup already closed leaves the time scale to whoever holds it now.
        var wasOpen = ScreenStatus != ScreenStatus.Closed;
        await base.CloseViewAsync();
        if (wasOpen)
        {
            ResumeGame();
        }
    }

    public override Task BindData(TModel popupModel) => Task.CompletedTask;

    /// <summary>A popup dropped while open (its scene is being left) lets the game run again.</summary>
    public override void Dispose()
    {
        if (ScreenStatus == ScreenStatus.Opened)
        {
            ResumeGame();
        }

        base.Dispose();
        GC.SuppressFinalize(this);
    }

    public void PauseGame() => engine.Time.TimeScale = 0f;

    public void ResumeGame() => engine.Time.TimeScale = 1f;
}

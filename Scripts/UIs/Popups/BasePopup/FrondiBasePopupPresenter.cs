using Engine;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.Presenter;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.View;
using Tekvel.Scripts.Utilities.LogService;
using Tekvel.Signals;

namespace Lumeno.Script.UIs.Popups.BasePopup;

/// <summary>
/// A popup with a view only that stops the game while it is open: the time scale goes to 0 once
/// its open has completed and back to 1 when it closes. There is no count of open pausing popups:
/// the last call wins, and the ad services and the tutorials write the time scale too.
/// </summary>
public abstract class FrondiBasePopupPresenter<TView> : BasePopupPresenter<TView>
    where TView : IScreenView
{
    private readonly GameEngine engine;

    // Set while CloseView runs: it restores the time scale itself, at once.
    private bool closingThroughCloseView;

    protected FrondiBasePopupPresenter(SignalBus signalBus, ILogService logger, GameEngine engine)
        : base(signalBus, logger)
    {
        ArgumentNullException.ThrowIfNull(engine);
        this.engine = engine;
    }

    public override async Task OpenViewAsync()
    {
        await base.OpenViewAsync();
        PauseGame();
    }

    /// <summary>Starts the close and lets the game run again at once.</summary>
    public override void CloseView()
    {
        closingThroughCloseView = true;
        try
        {
            base.CloseView();
        }
        finally
        {
            closingThroughCloseView = false;
        }

        ResumeGame();
    }

    /// <summary>A close by any other path (the screen manager's) lets the game run again once the close has finished.</summary>
    public override async Task CloseViewAsync()
    {
        var resumeAfter = ScreenStatus != ScreenStatus.Closed && !closingThroughCloseView;
        await base.CloseViewAsync();
        if (resumeAfter)
        {
            ResumeGame();
        }
    }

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

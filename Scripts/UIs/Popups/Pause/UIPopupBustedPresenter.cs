/*
 * Runs the busted popup, whose continue button closes it and opens a mini-game popup. BindData
 * attaches the button, and OnContinue draws a game type and passes it on in the model of the next
 * popup.
 */
using Engine;
using Engine.Tasks;
using Lumeno.Script.UIs.MiniGame;
using Lumeno.Script.UIs.Popups.BasePopup;
using Lumeno.Script.UIs.Screens;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.Presenter;
using Tekvel.Scripts.UIModule.ScreenFlow.Managers;
using Tekvel.Scripts.Utilities.LogService;
using Tekvel.Signals;

namespace Lumeno.Script;

/// <summary>The teacher caught the player: its one button leads to a mini-game offer picked at random.</summary>
[PopupInfo(ScreenKeys.PopupBusted)]
public sealed class UIPopupBustedPresenter(IScreenManager screenManager, SignalBus signalBus, ILogService logger, GameEngine engine)
    : FrondiBasePopupPresenter<UIPopupBusted, UIPopupBustedModel>(signalBus, logger, engine)
{
    /// <summary>
    /// Taken from the enum itself, so a newly declared type joins the draw without a change here.
    /// </summary>
    private static readonly MiniGameType[] MiniGames = Enum.GetValues<MiniGameType>();

    public override Task BindData(UIPopupBustedModel popupModel)
    {
        // Removed before it is added, so that binding again does not make one tap run OnContinue
        // twice.
        View.continueBtn?.OnClick.RemoveListener(OnContinue);
        View.continueBtn?.OnClick.AddListener(OnContinue);
        return Task.CompletedTask;
    }

    public void OnContinue()
    {
        // This popup is closed before the next one is requested; the opening is started and not
        // awaited.
        CloseView();
        var game = MiniGames[GlobalRandom.Range(0, MiniGames.Length)];
        screenManager.OpenScreen<MiniGamePopupPresenter, MiniGamePopupModel>(new MiniGamePopupModel { NameMode = game }).Forget();
    }
}
